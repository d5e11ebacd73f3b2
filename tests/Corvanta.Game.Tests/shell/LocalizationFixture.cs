namespace Corvanta.Game.Tests.Shell;

/// <summary>
/// An assets folder with tiny text tables whose one key "WHO" answers the table's own code, and
/// decoy tables at the places a language code with path parts would reach. With
/// <c>withShippedAssets</c> the game's own fonts, pictures and sounds are copied in beside them, so
/// the real scenes can be built on it.
/// </summary>
internal sealed class LocalizationFixture : IDisposable
{
    public LocalizationFixture(bool withShippedAssets = false)
    {
        Root = TempFolder.Create();
        if (withShippedAssets)
        {
            foreach (var folder in new[] { "Fonts", "Pictures", "Sounds" })
            {
                CopyFolder(Path.Combine(GameTestEngine.ShippedAssets, folder), Path.Combine(Root, folder));
            }
        }

        foreach (var code in new[] { "en", "tr" })
        {
            WriteTable($"Localization/localizedText_{code}", ("WHO", code));
        }

        // "Localization/localizedText_" + "../../x" resolves to Localization/x.
        WriteTable("Localization/x", ("WHO", "decoy"));

        // "Localization/localizedText_" + "/../../secret" resolves to the resources root.
        WriteTable("secret", ("WHO", "decoy"));
    }

    public string Root { get; }

    public static string Table(params (string Key, string Value)[] pairs) =>
        "{\"items\":[" + string.Join(",", pairs.Select(p => $"{{\"key\":\"{p.Key}\",\"value\":\"{p.Value}\"}}")) + "]}";

    /// <summary>Writes a resource (path without extension, under Resources/).</summary>
    public void WriteResource(string resourcePath, string text) => TempFolder.Write(Root, $"Resources/{resourcePath}.json", text);

    public void WriteTable(string resourcePath, params (string Key, string Value)[] pairs) => WriteResource(resourcePath, Table(pairs));

    public void Dispose() => TempFolder.Delete(Root);

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
