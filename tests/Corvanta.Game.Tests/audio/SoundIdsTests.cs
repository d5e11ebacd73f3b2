/*
 * Compares two sorted lists of names, so a constant without a listed sound, a sound without a
 * constant or a repeat on one side fails.
 */
using System.Reflection;
using Corvanta.Engine;

namespace Corvanta.Game.Tests;

public sealed class SoundIdsTests
{
    [Fact]
    public void Every_sound_id_names_a_sound_of_the_list_and_every_sound_has_an_id()
    {
        var ids = typeof(SoundIds).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetRawConstantValue()!).Order().ToList();
        var files = DefaultSounds.Files.Select(f => AssetStore.NameOf(f.Path)).Order().ToList();
        Assert.Equal(files, ids);
    }
}
