namespace Corvanta.Engine;

/// <summary>One playing voice of a clip on the audio device.</summary>
public interface IAudioVoice : IDisposable
{
    float Volume { get; set; }

    bool Loop { get; set; }

    bool IsPlaying { get; }

    /// <summary>Starts from the beginning (a playing voice starts over).</summary>
    void Play();

    void Stop();

    void Pause();

    void Resume();
}
