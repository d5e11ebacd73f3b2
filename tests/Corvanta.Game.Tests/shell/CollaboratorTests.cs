using Corvanta.Engine;

namespace Corvanta.Game.Tests.Shell;

public sealed class CollaboratorTests
{
    [Fact]
    public void A_collaborator_is_kept_while_it_lives_found_again_once_gone_and_a_missing_one_is_logged_once()
    {
        using var engine = new GameTestEngine();
        var audio = new Collaborator<AudioManager>("CardHandler", "the cards play no sounds");

        // None yet: every call answers none, one line says so.
        Assert.Null(audio.Get());
        Assert.Null(audio.Get());
        var line = Assert.Single(engine.Lines(LogLevel.Warning));
        Assert.Equal("CardHandler: there is no AudioManager; the cards play no sounds.", line);

        // One registered later is found, and the same one is answered while it lives.
        var first = new SceneObject("Audio").AddComponent<AudioManager>();
        Assert.Same(first, audio.Get());
        Assert.Same(first, audio.Get());

        // Gone (its scene ended): never the dead one; missing again is told again, once.
        EngineObject.Destroy(first.SceneObject);
        engine.Context.Step();
        Assert.Null(audio.Get());
        Assert.Null(audio.Get());
        Assert.Equal(2, engine.Lines(LogLevel.Warning).Count);

        var second = new SceneObject("Audio").AddComponent<AudioManager>();
        Assert.Same(second, audio.Get());
    }
}
