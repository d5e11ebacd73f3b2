using Raylib_cs;

namespace Corvanta.Engine.Raylib;

/// <summary>A sound effect voice: an alias of the clip's sound, with its own play position and volume.</summary>
internal sealed class RaylibSoundVoice(RaylibAudioDevice device, Sound alias) : RaylibVoice(device)
{
    // Looping sounds restart when they end; between the end and the restart they still count as playing.
    public override bool IsPlaying => State == PlayState.Playing && (Loop || RL.IsSoundPlaying(alias));

    public override void Update()
    {
        if (State != PlayState.Playing || RL.IsSoundPlaying(alias))
        {
            return;
        }

        if (Loop)
        {
            RL.PlaySound(alias);
        }
        else
        {
            State = PlayState.Stopped;
        }
    }

    protected override void ApplyVolume(float volume) => RL.SetSoundVolume(alias, volume);

    protected override void Restart()
    {
        RL.StopSound(alias);
        RL.PlaySound(alias);
    }

    protected override void Halt() => RL.StopSound(alias);

    protected override void Hold() => RL.PauseSound(alias);

    protected override void Continue() => RL.ResumeSound(alias);

    protected override void Free() => RL.UnloadSoundAlias(alias);
}
