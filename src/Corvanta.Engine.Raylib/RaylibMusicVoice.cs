using Raylib_cs;

namespace Corvanta.Engine.Raylib;

/// <summary>A music voice: its own stream, fed by the device's music feeder while it plays.</summary>
internal sealed class RaylibMusicVoice(RaylibAudioDevice device, Music music, MusicFeeder feeder) : RaylibVoice(device)
{
    // raylib opens every stream looping; ours loop only when asked.
    private Music _music = music with { Looping = false };

    public override bool IsPlaying
    {
        get
        {
            lock (feeder.Gate)
            {
                return State == PlayState.Playing && RL.IsMusicStreamPlaying(_music);
            }
        }
    }

    public override void Update()
    {
        if (State != PlayState.Playing)
        {
            return;
        }

        lock (feeder.Gate)
        {
            // raylib stops a stream that is not looping when it runs out.
            if (!RL.IsMusicStreamPlaying(_music))
            {
                State = PlayState.Stopped;
                feeder.Drop(this);
            }
        }
    }

    /// <summary>On the feeder's thread, gate held: tops up the stream's buffers that have played.</summary>
    internal void Refill() => RL.UpdateMusicStream(_music);

    protected override void ApplyVolume(float volume)
    {
        lock (feeder.Gate)
        {
            RL.SetMusicVolume(_music, volume);
        }
    }

    protected override void ApplyLoop(bool loop)
    {
        lock (feeder.Gate)
        {
            _music.Looping = loop;
        }
    }

    protected override void Restart()
    {
        lock (feeder.Gate)
        {
            // Stopping rewinds the stream to its start.
            RL.StopMusicStream(_music);
            RL.PlayMusicStream(_music);

            // Filled now, so the first buffer does not play as silence until the feeder comes round.
            RL.UpdateMusicStream(_music);
            feeder.Feed(this);
        }
    }

    protected override void Halt()
    {
        lock (feeder.Gate)
        {
            feeder.Drop(this);
            RL.StopMusicStream(_music);
        }
    }

    protected override void Hold()
    {
        lock (feeder.Gate)
        {
            feeder.Drop(this);
            RL.PauseMusicStream(_music);
        }
    }

    protected override void Continue()
    {
        lock (feeder.Gate)
        {
            RL.ResumeMusicStream(_music);
            feeder.Feed(this);
        }
    }

    protected override void Free()
    {
        lock (feeder.Gate)
        {
            feeder.Drop(this);
            RL.StopMusicStream(_music);
            RL.UnloadMusicStream(_music);
        }
    }
}
