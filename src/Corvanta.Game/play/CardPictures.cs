using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// The card pictures: five themed groups under Pictures/Cards/, one folder each, loaded into the
/// level catalogue's picture pools in this order. A picture's file name is its name in the pair rule,
/// so names are unique across groups.
/// </summary>
public static class CardPictures
{
    public const string Folder = "Pictures/Cards";

    /// <summary>The groups, as the pools of the level bands take them (the first for the first levels).</summary>
    public static IReadOnlyList<string> Groups { get; } = ["Animals", "Fruit", "Vehicles", "Shapes", "Nature"];

    /// <summary>Asset paths of one group's pictures, sorted by name.</summary>
    public static IReadOnlyList<string> PathsOf(string group) =>
        EngineContext.Current.Assets.List(Folder + "/" + group, ".png");

    /// <summary>Every group's pictures, in pool order.</summary>
    public static IEnumerable<string> AllPaths() => Groups.SelectMany(PathsOf);

    /// <summary>Fills the five picture pools of <paramref name="levels"/>; a missing group is logged and left empty.</summary>
    public static void Fill(LevelRepository levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var pools = new Sprite[Groups.Count][];
        for (var g = 0; g < Groups.Count; g++)
        {
            var paths = PathsOf(Groups[g]);
            if (paths.Count == 0)
            {
                Log.Error($"No card pictures in {Folder}/{Groups[g]}; the levels that take this group deal fewer pictures.");
            }

            pools[g] = paths.Select(p => EngineContext.Current.Assets.GetSprite(p)).ToArray();
        }

        (levels.randomAssets1, levels.randomAssets2, levels.randomAssets3, levels.randomAssets4, levels.randomAssets5) =
            (pools[0], pools[1], pools[2], pools[3], pools[4]);
    }
}
