/*
 * Drives the active scene's root list through parenting, unparenting, sibling moves, destruction
 * and creation, then compares the names left and their order. The first test runs small text
 * scripts against roots a to e plus a holder that takes in the parented ones. The others cover a
 * change during enumeration, removal from a child list, and the order of destroy callbacks when a
 * scene unloads.
 */
using Corvanta.Engine;

namespace Corvanta.Engine.Tests;

/// <summary>The root list keeps its order through moves in and out, whichever root leaves (index 0 is "holder").</summary>
public class RootOrderTests
{
    /// <summary>
    /// Indexes in the steps count the holder. For "unparent b at 3" the roots are holder, a, c, d,
    /// e; b goes in at 3, giving holder, a, c, b, d, e, and the expected text leaves the holder
    /// out.
    /// </summary>
    [Theory]
    [InlineData("parent b", "a c d e")]
    [InlineData("parent a; parent e", "b c d")]
    [InlineData("parent b; parent d; unparent b", "a c e b")]
    [InlineData("parent c; unparent c at 0", "c a b d e")]
    [InlineData("parent b; unparent b at 3", "a c b d e")]
    [InlineData("parent a; parent c; sibling e at 2", "b e d")]
    [InlineData("parent b; sibling a last", "c d e a")]
    [InlineData("destroy b; destroy d", "a c e")]
    [InlineData("parent e; parent d; new f", "a b c f")]
    [InlineData("parent a; parent b; parent c; parent d; parent e", "")]
    public void Roots_keep_their_order_whichever_leaves_or_comes_back(string steps, string expected)
    {
        using var engine = new TestEngine();
        var holder = new SceneObject("holder");
        // Creation order sets the starting order, so the roots begin as holder, a, b, c, d, e.
        var byName = "abcde".ToDictionary(c => c.ToString(), c => new SceneObject(c.ToString()));
        foreach (var step in steps.Split("; "))
        {
            var w = step.Split(' ');
            switch (w[0])
            {
                case "parent": byName[w[1]].SetParent(holder); break;
                // "unparent b at 3" splits into four words, the last being the index. This guarded
                // case must stay above the plain one, which would otherwise take it and put the
                // object at the end.
                case "unparent" when w.Length == 4: byName[w[1]].SetParent(null, int.Parse(w[3], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "unparent": byName[w[1]].SetParent(null); break;
                case "sibling" when w[2] == "last": byName[w[1]].SetAsLastSibling(); break;
                case "sibling": byName[w[1]].SetSiblingIndex(int.Parse(w[3], System.Globalization.CultureInfo.InvariantCulture)); break;
                // Destroy takes effect in a frame, so one is run before the next step relies on
                // the shorter list.
                case "destroy": EngineObject.Destroy(byName[w[1]]); engine.Frames(1); break;
                case "new": byName[w[1]] = new SceneObject(w[1]); break;
            }
        }

        var roots = engine.Context.Scenes.Active.RootObjects.Where(r => r.Name != "holder").ToList();
        Assert.Equal(expected, string.Join(' ', roots.Select(r => r.Name)));
        // The index each root reports must match its real position, holder included; a stale index
        // would not show in the names alone.
        for (var i = 0; i < engine.Context.Scenes.Active.RootObjects.Count; i++)
        {
            var root = engine.Context.Scenes.Active.RootObjects[i];
            Assert.Equal(i, root.GetSiblingIndex());
        }
    }

    [Fact]
    public void Changing_the_roots_while_enumerating_them_is_refused_like_a_list()
    {
        using var engine = new TestEngine();
        var holder = new SceneObject("holder");
        _ = new SceneObject("a");
        _ = new SceneObject("b");

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var root in engine.Context.Scenes.Active.RootObjects)
            {
                // The holder cannot become its own parent. Moving "a" then changes the list in
                // mid-loop, which must end in an exception rather than pass over "b".
                if (root != holder)
                {
                    root.SetParent(holder);
                }
            }
        });
    }

    [Fact]
    public void Destroying_one_of_several_destroyed_looking_siblings_removes_that_one()
    {
        using var engine = new TestEngine();
        var parent = new SceneObject("parent");
        var children = Enumerable.Range(0, 4).Select(i => new SceneObject("c" + i)).ToList();
        children.ForEach(c => c.SetParent(parent));

        // Both are destroyed before the frame runs, so two siblings can look destroyed when the
        // removals happen. Each removal must take out its own object: c1 and c3 stay, and c3 moves
        // from index 3 to 1.
        EngineObject.Destroy(children[2]);
        EngineObject.Destroy(children[0]);
        engine.Frames(1);

        Assert.Equal(["c1", "c3"], parent.Children.Select(c => c.Name));
        Assert.Equal(1, children[3].GetSiblingIndex());
    }

    [Fact]
    public void A_scene_of_many_roots_unloads_all_of_them_with_their_callbacks_in_order()
    {
        using var engine = new TestEngine();
        var journal = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            var b = new SceneObject("r" + i).AddComponent<JournalBehaviour>();
            b.Journal = journal;
            b.Label = "r" + i;
        }

        engine.Frames(1);
        journal.Clear();
        engine.Context.Scenes.LoadSceneNow("Test");

        // The load runs no frame, so the destroy callbacks must already be in the journal. Labels
        // such as "r0.destroy" are cut to two characters, which works while the index has one
        // digit.
        Assert.Equal(["r0", "r1", "r2", "r3", "r4"], journal.Where(j => j.EndsWith(".destroy", StringComparison.Ordinal)).Select(j => j[..2]));
        Assert.Empty(engine.Context.Scenes.Active.RootObjects);
    }
}
