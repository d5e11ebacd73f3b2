namespace Corvanta.Engine.Raylib;

/// <summary>
/// Feeds the playing music streams from a thread of its own, so that a long frame (a level dealt, a
/// scene built, a collection) cannot starve them: fed from the frame loop, a 100 ms frame was a
/// 100 ms drop-out. Every call on a music stream, here and on the main thread, holds <see cref="Gate"/>:
/// raylib locks its mixer but not a stream's decoder, which a stop or a seek moves as well.
/// </summary>
internal sealed class MusicFeeder : IDisposable
{
    // Well inside one buffer (see RaylibAudioDevice.StreamBufferFrames), cheap when nothing needs refilling.
    private const int IntervalMs = 10;

    private readonly List<RaylibMusicVoice> _playing = [];
    private readonly Thread _thread;
    private volatile bool _stopping;

    public MusicFeeder()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "Music feeder", Priority = ThreadPriority.AboveNormal };
        _thread.Start();
    }

    public Lock Gate { get; } = new();

    /// <summary>Starts feeding a stream; the caller holds the gate.</summary>
    public void Feed(RaylibMusicVoice voice)
    {
        if (!_playing.Contains(voice))
        {
            _playing.Add(voice);
        }
    }

    /// <summary>Stops feeding a stream; the caller holds the gate.</summary>
    public void Drop(RaylibMusicVoice voice) => _playing.Remove(voice);

    public void Dispose()
    {
        _stopping = true;
        _thread.Join();
    }

    private void Run()
    {
        while (!_stopping)
        {
            lock (Gate)
            {
                foreach (var voice in _playing)
                {
                    voice.Refill();
                }
            }

            Thread.Sleep(IntervalMs);
        }
    }
}
