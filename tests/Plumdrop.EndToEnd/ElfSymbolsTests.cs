/*
 * Checks ElfSymbols.Read on the Linux raylib binary in the test output folder, where each real
 * function must get its own non-zero value and an invented name zero, and on a file of 100 zero
 * bytes, which must raise InvalidDataException.
 */
using Plumdrop.Desktop.Input;

namespace Plumdrop.EndToEnd;

/// <summary>The symbol table the mouse-button hook is found from, read from the raylib the app ships.</summary>
public sealed class ElfSymbolsTests
{
    [Fact]
    public void Finds_exported_and_internal_functions_of_the_shipped_library_and_reads_an_absent_name_as_zero()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(library), library);
        // Results come back in the order of the names asked for, so slots 0 to 2 are the real
        // functions.
        var found = ElfSymbols.Read(library, "IsMouseButtonDown", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "noSuchFunction");
        Assert.All(found[..3], a => Assert.NotEqual(0UL, a));
        Assert.Equal(3, found[..3].Distinct().Count());
        Assert.Equal(0UL, found[3]);
    }

    [Fact]
    public void A_file_that_is_not_an_elf_object_is_refused()
    {
        var path = Path.Combine(Path.GetTempPath(), $"elf-{Guid.NewGuid():N}.so");
        File.WriteAllBytes(path, new byte[100]);
        try
        {
            Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(path, "IsMouseButtonDown"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
