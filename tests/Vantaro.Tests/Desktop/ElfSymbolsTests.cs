/*
 * Checks that ElfSymbols finds function symbols in a real ELF library, and that it returns an
 * empty result for files it cannot read properly. The sound file is raylib's Linux library from
 * the test output folder; the damaged ones are written to a temporary folder that Dispose removes.
 */
using Vantaro.Desktop.Input;

namespace Vantaro.Tests.Desktop;

public sealed class ElfSymbolsTests : IDisposable
{
    private static readonly HashSet<string> Wanted = new(StringComparer.Ordinal) { "InitWindow", "glfwSetMouseButtonCallback" };

    private readonly string _folder = Directory.CreateTempSubdirectory("vantaro-elf-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void The_window_library_s_local_setter_is_found_beside_the_exported_anchor()
    {
        var raylib = RaylibFile();

        var found = ElfSymbols.FindFunctions(raylib, Wanted);

        // Both sides are sorted, so order does not matter, but a missing or an extra name fails.
        Assert.Equal(Wanted.Order(StringComparer.Ordinal), found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, value => Assert.NotEqual(0UL, value));
    }

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(63)]
    [InlineData(4096)]
    [InlineData(-4096)]
    public void A_cut_short_file_gives_no_answer_rather_than_a_wrong_one(int keep)
    {
        var whole = File.ReadAllBytes(RaylibFile());
        var cut = Path.Combine(_folder, "cut.so");
        // A negative count is taken off the end: -4096 keeps all but the last 4,096 bytes. 63
        // stops one byte short of a 64-bit ELF header.
        File.WriteAllBytes(cut, whole.AsSpan(0, keep >= 0 ? keep : whole.Length + keep).ToArray());

        Assert.Empty(ElfSymbols.FindFunctions(cut, Wanted));
    }

    [Fact]
    public void A_file_that_is_not_elf_gives_no_answer()
    {
        var text = Path.Combine(_folder, "not.so");
        File.WriteAllText(text, new string('x', 4096));

        Assert.Empty(ElfSymbols.FindFunctions(text, Wanted));
        Assert.Empty(ElfSymbols.FindFunctions(Path.Combine(_folder, "missing.so"), Wanted));
    }

    private static string RaylibFile()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // The skip is thrown through the caller, so only skippable tests may call this.
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists(file), "raylib's Linux library is not beside the tests");
        return file;
    }
}
