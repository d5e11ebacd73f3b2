/*
 * Checks the game's extension methods on lists, sequences and scene objects. Shuffle is driven by
 * scripted bytes so that its result is exact, and once by its own random source, where only the
 * set of elements can be checked. The scene searches run on small trees built by the Tree helper
 * inside a GameTestEngine, whose recorded log shows which children a search entered.
 */
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Shell;

public sealed class ExtensionsTests
{
    /// <summary>
    /// With n elements left, a byte is accepted below the largest multiple of n that fits in 255,
    /// and byte % n picks the partner of the last one. For "abc" with 255, 5, 4: 255 is redrawn, 5
    /// % 3 = 2 leaves c in place, then 4 % 2 = 0 swaps b and a, giving "bac".
    /// </summary>
    public static TheoryData<string, byte[], string> ScriptedShuffles => new()
    {
        // start order, bytes drawn (all must be used), order after the shuffle
        { "", [], "" },
        { "a", [], "a" },
        { "ab", [0], "ba" },
        { "ab", [1], "ab" },
        { "ab", [254, 255, 7], "ab" },
        { "ab", [255, 254, 2], "ba" },
        { "abc", [255, 5, 4], "bac" },
        { "abc", [0, 1], "cba" },

        // n = 10 accepts bytes below 250, n = 7 below 252.
        { "0123456789", [250, 255, 9, 8, 7, 6, 5, 4, 3, 2, 1], "0123456789" },
        { "0123456", [252, 253, 6, 5, 4, 3, 2, 1], "0123456" },
    };

    [Theory]
    [MemberData(nameof(ScriptedShuffles))]
    public void Shuffle_swaps_from_the_end_and_redraws_the_top_bytes(string start, byte[] bytes, string expected)
    {
        var list = start.ToList();
        var drawn = 0;

        // Drawing too many bytes runs past the array and throws; drawing too few fails the count
        // below.
        var result = list.Shuffle(() => bytes[drawn++]);

        Assert.Equal(bytes.Length, drawn);
        Assert.Equal(expected, new string(result.ToArray()));
        Assert.Equal(expected, new string(list.ToArray()));
        // The list is shuffled in place and the answer is a separate object with the same order.
        Assert.NotSame(list, result);
    }

    [Fact]
    public void Shuffle_with_the_strong_source_keeps_every_element()
    {
        // Uses the largest count allowed. The order is random, so the result is sorted before it
        // is compared.
        var list = Enumerable.Range(0, Extensions.MaxShuffleCount).ToList();

        var result = list.Shuffle();

        Assert.Equal(Enumerable.Range(0, Extensions.MaxShuffleCount), result.Order());
    }

    [Fact]
    public void Shuffle_of_more_than_255_elements_throws_without_drawing()
    {
        // One element more than a byte-based draw supports. The check must come before the first
        // draw and the first swap, so the list stays as it was.
        var list = Enumerable.Range(0, 256).ToList();
        var drawn = 0;

        var e = Assert.Throws<ArgumentException>(() => list.Shuffle(() => (byte)drawn++));

        Assert.Equal("list", e.ParamName);
        Assert.Equal(0, drawn);
        Assert.Throws<ArgumentException>(() => list.Shuffle());
        Assert.Equal(Enumerable.Range(0, 256), list);
    }

    [Fact]
    public void GetAndRemove_takes_the_first_element_and_answers_default_for_nothing()
    {
        var list = new List<string> { "a", "b", "c" };

        Assert.Equal("a", list.GetAndRemove());
        Assert.Equal(["b", "c"], list);
        // An empty list and a null list both give the type's default, which is null for strings
        // and 0 for int.
        Assert.Null(new List<string>().GetAndRemove());
        Assert.Null(((List<string>?)null).GetAndRemove());
        Assert.Equal(0, new List<int>().GetAndRemove());
    }

    /// <summary>
    /// The Lazy rows have no stored count, so the method has to start enumerating them to find out.
    /// </summary>
    public static TheoryData<IEnumerable<char>?, bool> Sequences => new()
    {
        { null, true },
        { "", true },
        { " ", false },
        { Array.Empty<char>(), true },
        { new List<char> { 'x' }, false },
        { Lazy(0), true },
        { Lazy(3), false },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void IsNullOrEmpty_counts_any_sequence(IEnumerable<char>? sequence, bool expected) =>
        Assert.Equal(expected, sequence.IsNullOrEmpty());

    [Fact]
    public void IsNullOrEmpty_reads_strings_as_character_sequences()
    {
        Assert.True("".IsNullOrEmpty());
        Assert.False(" ".IsNullOrEmpty());
        Assert.True(((string?)null).IsNullOrEmpty());
    }

    [Fact]
    public void FindChildByRecursion_goes_depth_first_logging_each_child_it_enters()
    {
        using var engine = new GameTestEngine();
        var root = Tree("Root", Tree("A", Tree("A1"), Tree("A2", Tree("Target"))), Tree("B", Tree("Target")));

        var found = root.FindChildByRecursion("Target");

        // The path is A, then A2, then its Target. B has a Target too, but A's branch is finished
        // first, so B is never entered or logged.
        Assert.Same(root.GetChild(0).GetChild(1).GetChild(0), found);
        Assert.Equal(["Recursion: A", "Recursion: A1", "Recursion: A2"], engine.Lines(LogLevel.Info));
    }

    [Fact]
    public void FindChildByRecursion_matches_a_level_before_entering_the_levels_below()
    {
        using var engine = new GameTestEngine();
        var root = Tree("Root", Tree("A", Tree("Target")), Tree("Target"));

        // Root's own child Target wins although A comes first and holds one as well. The empty log
        // shows that no child was entered.
        Assert.Same(root.GetChild(1), root.FindChildByRecursion("Target"));
        Assert.Empty(engine.Log.Lines);
    }

    [Fact]
    public void FindChildByRecursion_answers_null_for_no_parent_or_no_such_name()
    {
        using var engine = new GameTestEngine();
        var root = Tree("Root", Tree("A", Tree("A1")), Tree("B"));

        Assert.Null(((SceneObject?)null).FindChildByRecursion("A"));
        Assert.Null(root.FindChildByRecursion("Missing"));
        // A failed search enters each object in the tree below the root, leaves included.
        Assert.Equal(["Recursion: A", "Recursion: A1", "Recursion: B"], engine.Lines(LogLevel.Info));
    }

    /// <summary>
    /// In "One:Card Two:Card+label" the first child tagged Card is One, which has no label, so the
    /// answer is null and Two is not tried. In the last row "card" does not match "Card", because
    /// case counts.
    /// </summary>
    public static TheoryData<string, string?> TaggedLayouts => new()
    {
        // children of the parent as name:tag[+label], '>' marks a grandchild of the child before; expected owner
        { "One:Card+label", "One" },
        { "One:Other+label Two:Card+label", "Two" },
        { "One:Other >Deep:Card+label", null },
        { "One:Card Two:Card+label", null },
        { "One:card+label", null },
    };

    [Theory]
    [MemberData(nameof(TaggedLayouts))]
    public void FindComponentInChildrenWithTag_looks_only_at_the_first_tagged_direct_child(string layout, string? expectedOwner)
    {
        using var engine = new GameTestEngine();
        var parent = new SceneObject("Parent");
        SceneObject? last = null;
        foreach (var part in layout.Split(' '))
        {
            // For ">Deep:Card+label" this gives deep = true, nameTag = "Deep:Card" and label =
            // true. The name and the tag are then split at the colon.
            var deep = part.StartsWith('>');
            var (nameTag, label) = (part.TrimStart('>').Split('+')[0], part.EndsWith("+label", StringComparison.Ordinal));
            var o = new SceneObject(nameTag.Split(':')[0]) { Tag = nameTag.Split(':')[1] };
            o.SetParent(deep ? last : parent);
            if (label)
            {
                o.AddComponent<TextLabel>();
            }

            // Only direct children become the parent for later '>' parts, so a layout must not
            // begin with '>'.
            if (!deep)
            {
                last = o;
            }
        }

        var found = parent.FindComponentInChildrenWithTag<TextLabel>("Card");

        Assert.Equal(expectedOwner, found?.SceneObject.Name);
    }

    /// <summary>
    /// Yields without building a collection, so callers get a sequence that can only be walked.
    /// </summary>
    private static IEnumerable<char> Lazy(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return 'x';
        }
    }

    /// <summary>
    /// Arguments are evaluated first, so subtrees exist before their parent. Children are attached
    /// in argument order, which the GetChild indexes in the tests rely on.
    /// </summary>
    private static SceneObject Tree(string name, params SceneObject[] children)
    {
        var o = new SceneObject(name);
        foreach (var child in children)
        {
            child.SetParent(o);
        }

        return o;
    }
}
