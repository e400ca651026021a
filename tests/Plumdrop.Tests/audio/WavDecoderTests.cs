/*
 * Tests WAV reading and writing, mostly against files put together byte by byte, so that expected
 * samples don't depend on the writer. Wav lays out the chunks around data from Int16 or Float32,
 * and the Files and BadFiles tables feed its output to the theories. Supported files must decode
 * alike by four routes through WavDecoder and AudioClip, and malformed ones must throw. Other
 * tests follow clips whose samples are read on demand, or read WavWriter's bytes back through the
 * decoder and at fixed header offsets. Tests that need a file on disk write a uniquely named one
 * and delete it in a finally block.
 */
using System.Buffers.Binary;
using Plumdrop.Platform.Audio;

namespace Plumdrop.Tests.Audio;

public class WavDecoderTests
{
    /// <summary>Builds a WAV file by hand: a format chunk, optional extra chunks, then the data.</summary>
    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false, byte[]? junk = null, int? declaredDataSize = null)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size is written as 0 because the total is not known yet; it is patched at
        // offset 4 once all chunks are in.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        if (junk != null)
        {
            // The declared length leaves out the pad byte: 3 bytes of junk are declared as 3 but
            // take up 4. A reader that skips only the declared length would look for the next
            // chunk one byte early.
            w.Write("LIST"u8); w.Write(junk.Length); w.Write(junk);
            if (junk.Length % 2 == 1) w.Write((byte)0);
        }
        w.Write("fmt "u8); w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : format); w.Write(channels); w.Write(rate);
        // Bytes per second, then bytes per frame: 16-bit stereo at 22050 Hz gives 88200 and 4.
        w.Write(rate * channels * bits / 8); w.Write((ushort)(channels * bits / 8)); w.Write(bits);
        if (extensible)
        {
            // The extension brings the chunk to its declared 40 bytes: 16 basic, 2 for the size
            // field, then 22 for valid bits, speaker mask and a 16-byte sub-format. The
            // sub-format's first two bytes carry the real format code, since the main field holds
            // only the extensible marker.
            w.Write((ushort)22); w.Write(bits); w.Write(channels == 1 ? 4 : 3);
            w.Write(format); w.Write(new byte[14]);
        }
        // A caller can declare more data than follows, to imitate a file that was cut off.
        w.Write("data"u8); w.Write(declaredDataSize ?? data.Length); w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size counts what follows its own field, so the first 8 bytes are left out.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    private static byte[] Int16(params short[] v) { var b = new byte[v.Length * 2]; for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(2 * i), v[i]); return b; }
    private static byte[] Float32(params float[] v) { var b = new byte[v.Length * 4]; for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(4 * i), v[i]); return b; }

    /// <summary>
    /// Each row gives a file with its expected channels, rate and interleaved samples. Integers
    /// scale by their negative limit: 16384 / 32768 = 0.5. Eight-bit data is unsigned around 128,
    /// so 192 gives (192 - 128) / 128 = 0.5 and 0 gives -1. The 24-bit bytes 0, 0, 0xC0 are
    /// little-endian and sign-extended to -0.5. Floats pass unclamped, as 1.2 shows. The cut-off
    /// stereo file holds 6 bytes with 4 to a frame, so its third sample is dropped.
    /// </summary>
    public static TheoryData<string, byte[], int, int, float[]> Files => new()
    {
        { "16-bit mono", Wav(1, 1, 44100, 16, Int16(0, 16384, -32768, 32767)), 1, 44100, new[] { 0f, 0.5f, -1f, 32767f / 32768 } },
        { "16-bit stereo", Wav(1, 2, 22050, 16, Int16(16384, -16384, 8192, 0)), 2, 22050, new[] { 0.5f, -0.5f, 0.25f, 0f } },
        { "float mono", Wav(3, 1, 48000, 32, Float32(0.1f, -0.7f, 1.2f)), 1, 48000, new[] { 0.1f, -0.7f, 1.2f } },
        { "float stereo, extensible", Wav(3, 2, 44100, 32, Float32(0.25f, -0.25f), extensible: true), 2, 44100, new[] { 0.25f, -0.25f } },
        { "16-bit, extensible", Wav(1, 1, 8000, 16, Int16(-16384), extensible: true), 1, 8000, new[] { -0.5f } },
        { "8-bit", Wav(1, 1, 11025, 8, new byte[] { 128, 192, 0 }), 1, 11025, new[] { 0f, 0.5f, -1f } },
        { "24-bit", Wav(1, 1, 44100, 24, new byte[] { 0, 0, 0x40, 0, 0, 0xC0 }), 1, 44100, new[] { 0.5f, -0.5f } },
        { "odd-sized chunk before the format", Wav(1, 1, 44100, 16, Int16(8192), junk: new byte[] { 1, 2, 3 }), 1, 44100, new[] { 0.25f } },
        { "non-finite float becomes silence", Wav(3, 1, 44100, 32, Float32(float.NaN, float.PositiveInfinity, 0.5f)), 1, 44100, new[] { 0f, 0f, 0.5f } },
        { "data chunk cut short keeps whole frames", Wav(1, 2, 44100, 16, Int16(16384, 16384, 8192), declaredDataSize: 400), 2, 44100, new[] { 0.5f, 0.5f } },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Decodes_supported_formats(string what, byte[] file, int channels, int rate, float[] samples)
    {
        // From memory, from a stream that cannot seek, and from a file read in place.
        var path = Path.Combine(Path.GetTempPath(), $"wav-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, file);
        try
        {
            // Nothing calls Decode on the last clip, so reading its samples has to be enough to
            // load them.
            foreach (var clip in new[] { WavDecoder.Decode(file, what), WavDecoder.Decode(new ForwardOnlyStream(file), what), AudioClip.LoadWav(path), AudioClip.LoadWavLater(path) })
            {
                Assert.Equal(channels, clip.Channels);
                Assert.Equal(rate, clip.Frequency);
                // Samples counts frames, not single values: four stereo values make 2.
                Assert.Equal(samples.Length / channels, clip.Samples);
                for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], clip[i], 6);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Which storage a clip uses depends on the file's format, not on its contents, so zeroed data
    /// for three mono samples is enough. Eight-bit input counts as 16-bit storage too.
    /// </summary>
    [Theory]
    [InlineData(1, 8, true)]
    [InlineData(1, 16, true)]
    [InlineData(1, 24, false)]
    [InlineData(1, 32, false)]
    [InlineData(3, 32, false)]
    public void Eight_and_sixteen_bit_files_keep_16_bit_samples(ushort format, ushort bits, bool pcm16)
    {
        var clip = WavDecoder.Decode(Wav(format, 1, 44100, bits, new byte[bits / 8 * 3]), "kind");
        Assert.Equal(pcm16, clip.IsPcm16);
        Assert.Equal(3, clip.Samples);
    }

    /// <summary>
    /// The written value falls between two 16-bit steps (0.123456 * 32768 is about 4045.4), so the
    /// clip has to change to float storage to keep it exactly. The samples on either side must come
    /// through that change as 0.5 and 0.125.
    /// </summary>
    [Fact]
    public void Writing_into_a_16_bit_clip_keeps_what_is_written_and_the_rest()
    {
        var clip = WavDecoder.Decode(Wav(1, 1, 44100, 16, Int16(16384, -8192, 4096)), "edit");
        clip.SetData(new[] { 0.123456f }, 1);
        Assert.False(clip.IsPcm16);
        Assert.Equal(new[] { 0.5f, 0.123456f, 0.125f }, clip.ToArray());
    }

    /// <summary>A stream that reads forward only, like a pipe.</summary>
    private sealed class ForwardOnlyStream(byte[] bytes) : Stream
    {
        private readonly MemoryStream inner = new(bytes);
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        /// <summary>
        /// Hands out at most 7 bytes a call, so headers and samples arrive split at awkward places.
        /// A decoder that takes one Read for a full buffer fails here.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, Math.Min(count, 7));
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// Each row breaks one thing the decoder insists on. The slice at 36 ends just after the format
    /// chunk (12 bytes of RIFF header, 8 of chunk header, 16 of body), so the data chunk is missing
    /// altogether.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not RIFF", "RIFX\0\0\0\0WAVE"u8.ToArray() },
        { "too short", "RIFF"u8.ToArray() },
        { "no data chunk", Wav(1, 1, 44100, 16, Array.Empty<byte>())[..36] },
        { "three channels", Wav(1, 3, 44100, 16, Int16(0, 0, 0)) },
        { "compressed format", Wav(2, 1, 44100, 4, new byte[4]) },
        { "12-bit integers", Wav(1, 1, 44100, 12, new byte[4]) },
        { "zero sample rate", Wav(1, 1, 0, 16, Int16(0)) },
    };

    /// <summary>
    /// Assert.Throws accepts the exact exception type only, so an end-of-stream or index error
    /// escaping from the parser fails the test as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Rejects_malformed_files(string what, byte[] file)
    {
        Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(file, what));
        // A clip read later refuses the same files when its header is read.
        var path = Path.Combine(Path.GetTempPath(), $"wav-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, file);
        try
        {
            Assert.Throws<InvalidDataException>(() => AudioClip.LoadWavLater(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Channels, length and rate come from the header at load time and stay fixed. If the file no
    /// longer matches when the samples are wanted, the clip keeps its length and turns wholly
    /// silent instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("kept")]
    [InlineData("deleted")]
    [InlineData("shortened")]
    public void A_clip_read_later_holds_no_samples_until_needed_and_falls_silent_when_its_file_went(string file)
    {
        var path = Path.Combine(Path.GetTempPath(), $"wav-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, Wav(1, 2, 22050, 16, Int16(16384, -16384, 8192, 0)));
        try
        {
            var clip = AudioClip.LoadWavLater(path);
            Assert.False(clip.IsDecoded);
            Assert.Equal((2, 2, 22050), (clip.Channels, clip.Samples, clip.Frequency));
            // The change has to come after the load and before Decode, since that gap is what is
            // being tested.
            if (file == "deleted") File.Delete(path);
            if (file == "shortened") File.WriteAllBytes(path, Wav(1, 2, 22050, 16, Int16(16384, -16384)));

            clip.Decode();

            Assert.True(clip.IsDecoded);
            // The shortened file still holds one good frame, yet all four values must be zero: no
            // partial sound is kept.
            var expected = file == "kept" ? new[] { 0.5f, -0.5f, 0.25f, 0f } : new float[4];
            Assert.Equal(expected, clip.ToArray());
            // The path holds a fresh GUID, so only a line about this very file can match.
            Assert.Equal(file != "kept", Log.Lines.Any(l => l.StartsWith($"Sound file {path}", StringComparison.Ordinal) && l.EndsWith("is silent", StringComparison.Ordinal)));
        }
        finally
        {
            // File.Delete does nothing for a file that is already gone, so the deleted case passes
            // through here too.
            File.Delete(path);
        }
    }

    [Fact]
    public void A_clip_read_later_is_read_before_its_first_play_reaches_the_mixer()
    {
        var path = Path.Combine(Path.GetTempPath(), $"wav-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, Wav(1, 1, 44100, 16, Int16(16384, 16384, 16384, 16384)));
        try
        {
            using var f = new AudioFixture();
            var clip = AudioClip.LoadWavLater(path);
            var source = f.Source(clip);
            // Giving the clip to a source must not load it; only Play does.
            Assert.False(clip.IsDecoded);
            source.Play();
            Assert.True(clip.IsDecoded);
            // The very first mixed value is already 0.5, so playback does not open with silence
            // while the file loads.
            Assert.Equal(0.5f, f.Mix(4)[0], 6);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Sixteen-bit output is scaled by 32767 on writing and by 32768 on reading, so 1 comes back as
    /// 32767 / 32768. That error of one step lies just inside the tolerance; float output must
    /// match exactly.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f / 32767)]
    public void Writer_output_decodes_back(bool floatSamples, float tolerance)
    {
        var samples = new float[] { 0f, 0.5f, -0.5f, 0.123456f, 1f, -1f, 0.75f, -0.001f };
        using var ms = new MemoryStream();
        using (var w = new WavWriter(ms, 2, 44100, floatSamples, leaveOpen: true))
        {
            w.Write(samples.AsSpan(0, 4));
            // Updating the header halfway must leave the stream ready to append, or the second
            // half would land in the wrong place.
            w.UpdateHeader();
            w.Write(samples.AsSpan(4));
            Assert.Equal(4, w.FramesWritten);
        }
        var clip = WavDecoder.Decode(ms.ToArray(), "round trip");
        Assert.Equal(2, clip.Channels);
        Assert.Equal(4, clip.Samples);
        for (int i = 0; i < samples.Length; i++) Assert.InRange(clip[i] - samples[i], -tolerance, tolerance);
    }

    /// <summary>
    /// A 16-bit sample is rounded in double precision, half to even, and held to the 16-bit range,
    /// so a sound made in doubles is stored as made; a float that carries the same value agrees.
    /// </summary>
    [Theory]
    [InlineData(1.0, 32767)]
    [InlineData(-1.0, -32767)]
    [InlineData(-1.5, -32768)]
    [InlineData(2.0, 32767)]
    [InlineData(0.5 / 32767, 0)]
    [InlineData(1.5 / 32767, 2)]
    [InlineData((1000.5 + 1e-7) / 32767, 1001)] // a float of this value would round down to 1000
    [InlineData(double.NaN, 0)]
    public void A_pcm_sample_is_the_value_times_32767_rounded_in_double_precision(double value, short expected)
    {
        // Writes one mono sample and reads it back from offset 44, where the data of a 16-bit file
        // begins.
        static short Written(Action<WavWriter> write)
        {
            using var ms = new MemoryStream();
            using (var w = new WavWriter(ms, 1, 44100, floatSamples: false, leaveOpen: true)) write(w);
            return BinaryPrimitives.ReadInt16LittleEndian(ms.ToArray().AsSpan(44));
        }

        Assert.Equal(expected, Written(w => w.Write(new[] { value })));
        // The float overload is tried only where the cast loses nothing; 1.5 / 32767 has no exact
        // float and is skipped. NaN needs its own check because it never equals itself.
        if ((double)(float)value == value || double.IsNaN(value))
            Assert.Equal(expected, Written(w => w.Write(new[] { (float)value })));
    }

    [Theory]
    [InlineData(true, 58, 18)]
    [InlineData(false, 44, 16)]
    public void Writer_header_is_complete_for_its_format(bool floatSamples, int headerBytes, int fmtBytes)
    {
        // A float file without the extra-size field and the fact chunk makes common readers warn.
        using var ms = new MemoryStream();
        // UpdateHeader is not called here, so writing and disposing alone must leave the sizes
        // correct.
        using (var w = new WavWriter(ms, 2, 44100, floatSamples, leaveOpen: true))
            w.Write(new float[] { 0.25f, -0.25f, 0.5f, -0.5f, 0f, 0f });
        var b = ms.ToArray();
        int bytesPerSample = floatSamples ? 4 : 2;
        Assert.Equal(headerBytes + 6 * bytesPerSample, b.Length);
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal(fmtBytes, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)));
        // The chunk after the format starts at 12 + 8 + fmtBytes: 38 for float, 36 for 16-bit.
        int at = 20 + fmtBytes;
        if (floatSamples)
        {
            Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(36)));
            Assert.Equal("fact"u8.ToArray(), b[at..(at + 4)]);
            Assert.Equal(4, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 4)));
            // The fact chunk counts frames: six values over two channels make 3.
            Assert.Equal(3, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 8)));
            at += 12;
        }
        Assert.Equal("data"u8.ToArray(), b[at..(at + 4)]);
        Assert.Equal(6 * bytesPerSample, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 4)));
    }
}
