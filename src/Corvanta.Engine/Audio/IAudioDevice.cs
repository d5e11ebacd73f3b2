namespace Corvanta.Engine;

/// <summary>The sound output. Raylib's in a window run; a silent or recording one elsewhere.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }

    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Called once per frame (feeds streamed music).</summary>
    void Update();
}
