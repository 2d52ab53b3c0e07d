/*
 * Checks ElfSymbols, which looks function names up in a Linux library file and gives their
 * addresses. One test reads the raylib library that sits beside the test binaries; the other feeds
 * it files that are not libraries and expects null rather than an exception.
 */
using Zorpa.Engine.Desktop.Input;

namespace Zorpa.Engine.Desktop.Tests;

public sealed class ElfSymbolsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own path. File.Delete does
    /// nothing when the file was never written, as in the raylib test.
    /// </summary>
    readonly string _file = Path.Combine(Path.GetTempPath(), $"zorpa-elf-{Guid.NewGuid():N}");

    public void Dispose() => File.Delete(_file);

    static string RaylibLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_packaged_raylib_names_its_windowing_functions_in_its_symbol_table()
    {
        var found = ElfSymbols.Read(RaylibLibrary, ["InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "noSuchFunction"]);

        Assert.NotNull(found);
        // A name that is not found is left out of the result, so noSuchFunction is missing.
        // Ordinal order puts capitals before small letters, hence InitWindow first.
        Assert.Equal(["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, address => Assert.True(address > 0));
    }

    /// <summary>
    /// The three cases fail at different depths: an empty file, enough bytes for a header but the
    /// wrong ones, and the right four opening bytes with nothing after them.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a library at all, just some text long enough to fill an ELF header's sixty-four bytes")]
    [InlineData("\u007fELF")]
    public void A_file_that_is_not_a_64_bit_library_gives_no_symbols(string content)
    {
        File.WriteAllText(_file, content);

        Assert.Null(ElfSymbols.Read(_file, ["InitWindow"]));
    }
}
