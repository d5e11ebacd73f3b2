/*
 * Checks ElfSymbols.Find, which looks up named functions in a shared library file. One test asks
 * the shipped raylib for three names and expects all of them; the other gives it paths that hold
 * no whole library and expects an empty answer, not an exception.
 */
namespace Corvanta.Engine.Raylib.Tests;

public sealed class ElfSymbolsTests : IDisposable
{
    private static readonly string[] Wanted = ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"];
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvanta-elf-");

    /// <summary>
    /// Searched again at each use; First throws if the build output holds no libraryaylib.so.
    /// </summary>
    private static string ShippedRaylib =>
        Directory.EnumerateFiles(AppContext.BaseDirectory, "libraylib.so", SearchOption.AllDirectories).First();

    [Fact]
    public void The_shipped_raylib_names_the_window_library_functions_the_click_hook_needs()
    {
        var found = ElfSymbols.Find(ShippedRaylib, Wanted);
        Assert.Equal(Wanted.Order(StringComparer.Ordinal), found.Keys.Order(StringComparer.Ordinal));
        // Distinct values show that the names were not all resolved to one and the same symbol.
        Assert.Equal(3, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("truncated")]
    [InlineData("folder")]
    public void Anything_but_a_whole_library_answers_nothing(string kind)
    {
        // Nothing exists at this path yet, and "missing" has no branch below, so it stays that
        // way.
        var path = Path.Combine(_dir.FullName, "lib.so");
        switch (kind)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "text":
                File.WriteAllText(path, new string('x', 4096));
                break;
            case "truncated":
                var bytes = File.ReadAllBytes(ShippedRaylib);
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        Assert.Empty(ElfSymbols.Find(path, Wanted));
    }

    public void Dispose() => _dir.Delete(recursive: true);
}
