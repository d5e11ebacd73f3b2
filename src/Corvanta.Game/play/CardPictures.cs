using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// The card pictures: five themed groups under Pictures/Cards/, one folder each, loaded into the
/// level catalogue's picture pools in this order. A picture's file name is its name in the pair rule,
/// so names are unique across groups. They are loaded on demand: a board holds the pictures it
/// deals (<see cref="HoldDealt"/>), decoded off the main thread as it is dealt, and lets the others go.
/// </summary>
public static class CardPictures
{
    public const string Folder = "Pictures/Cards";

    /// <summary>The groups, as the pools of the level bands take them (the first for the first levels).</summary>
    public static IReadOnlyList<string> Groups { get; } = ["Animals", "Fruit", "Vehicles", "Shapes", "Nature"];

    /// <summary>Asset paths of one group's pictures, sorted by name.</summary>
    public static IReadOnlyList<string> PathsOf(string group) =>
        EngineContext.Current.Assets.List(Folder + "/" + group, ".png");


    /// <summary>A card picture's sprite, uploaded only while a board holds it or draws it.</summary>
    public static Sprite SpriteOf(string assetPath) => EngineContext.Current.Assets.GetSpriteOnDemand(assetPath);

    /// <summary>
    /// Holds the pictures of a dealt board and lets every other card picture go (the previous
    /// board's, and the rest of the pool): the board shows only its own.
    /// </summary>
    public static void HoldDealt(DealtBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var sprites = new List<Sprite>(board.Cards.Count);
        foreach (var card in board.Cards)
        {
            if (PanelCardTemplate.IconOf(card)?.Sprite is { } sprite)
            {
                sprites.Add(sprite);
            }
        }

        EngineContext.Current.Assets.HoldOnly(sprites);
    }

    /// <summary>Lets every card picture go (the level scene ends).</summary>
    public static void LetGo() => EngineContext.CurrentOrNull?.Assets.HoldOnly([]);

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

            pools[g] = paths.Select(SpriteOf).ToArray();
        }

        (levels.randomAssets1, levels.randomAssets2, levels.randomAssets3, levels.randomAssets4, levels.randomAssets5) =
            (pools[0], pools[1], pools[2], pools[3], pools[4]);
    }
}
