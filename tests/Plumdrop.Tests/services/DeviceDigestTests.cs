/*
 * Checks the app's own MD5 against fixed digests and against the system library.
 */
using System.Security.Cryptography;
using System.Text;
using Plumdrop.Platform.Services.Consent;

namespace Plumdrop.Tests.Services;

public class DeviceDigestTests
{
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57EDF4A22BE3C955AC49DA2E2107B67A")]
    public void Known_digests(string text, string hex) =>
        Assert.Equal(hex, Convert.ToHexString(DeviceDigest.Md5(Encoding.ASCII.GetBytes(text))));

    /// <summary>
    /// MD5 appends a marker byte and an 8-byte length: 55 + 1 + 8 fills one 64-byte block, while 56
    /// needs a second.
    /// </summary>
    [Theory]
    // Around each padding boundary: the length field fits in the last block or needs another.
    [InlineData(1)]
    [InlineData(32)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(1000)]
    public void Matches_the_system_library_at_every_length(int length)
    {
        var data = new byte[length];
        // Seeding with the length gives a failing case the same bytes on each run.
        new Random(length).NextBytes(data);
        Assert.Equal(MD5.HashData(data), DeviceDigest.Md5(data));
    }
}
