using Raylib_cs;

namespace Corvanta.Engine.Raylib;

/// <summary>A music voice: its own stream, fed every frame while it plays.</summary>
internal sealed class RaylibMusicVoice(RaylibAudioDevice device, Music music) : RaylibVoice(device)
{
    // raylib opens every stream looping; ours loop only when asked.
    private Music _music = music with { Looping = false };

    public override bool IsPlaying => State == PlayState.Playing && RL.IsMusicStreamPlaying(_music);

    public override void Update()
    {
        if (State != PlayState.Playing)
        {
            return;
        }

        RL.UpdateMusicStream(_music);

        // raylib stops a stream that is not looping when it runs out.
        if (!RL.IsMusicStreamPlaying(_music))
        {
            State = PlayState.Stopped;
        }
    }

    protected override void ApplyVolume(float volume) => RL.SetMusicVolume(_music, volume);

    protected override void ApplyLoop(bool loop) => _music.Looping = loop;

    protected override void Restart()
    {
        // Stopping rewinds the stream to its start.
        RL.StopMusicStream(_music);
        RL.PlayMusicStream(_music);
    }

    protected override void Halt() => RL.StopMusicStream(_music);

    protected override void Hold() => RL.PauseMusicStream(_music);

    protected override void Continue() => RL.ResumeMusicStream(_music);

    protected override void Free()
    {
        RL.StopMusicStream(_music);
        RL.UnloadMusicStream(_music);
    }
}
