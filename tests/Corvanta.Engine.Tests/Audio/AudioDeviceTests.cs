/*
 * Drives an AudioSource through short sequences of play, stop, pause and resume, then checks
 * whether it reports playing at the end. Each sequence is listed for both a silent and a recording
 * device with the same expected result, so the two devices must agree on how a voice changes
 * state. The theory builds a fresh engine context for each row, applies the words in order and
 * compares the final state.
 */
namespace Corvanta.Engine.Tests.Audio;

public sealed class AudioDeviceTests
{
    /// <summary>
    /// The silent and recording halves hold the same seven sequences, so a new sequence belongs in
    /// both.
    /// </summary>
    public static TheoryData<string, string, bool> Sequences => new()
    {
        { "silent", "play stop resume", false },
        { "silent", "play pause stop resume", false },
        { "silent", "pause resume", false },
        { "silent", "play pause resume", true },
        { "silent", "play pause pause resume", true },
        { "silent", "play resume", true },
        { "silent", "play pause", false },
        { "recording", "play stop resume", false },
        { "recording", "play pause stop resume", false },
        { "recording", "pause resume", false },
        { "recording", "play pause resume", true },
        { "recording", "play pause pause resume", true },
        { "recording", "play resume", true },
        { "recording", "play pause", false },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_stopped_voice_stays_stopped_after_a_resume_and_only_a_paused_one_plays_on(string device, string steps, bool playingAfter)
    {
        using var context = new EngineContext(new EngineOptions
        {
            Audio = device == "silent" ? new SilentAudioDevice() : new RecordingAudioDevice(),
            LogSink = new RecordingLogSink(),
            SystemLanguageCode = "en",
        });
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Clip = new AudioClip("GeneralTheme", "Sounds/GeneralTheme.wav", 30f);

        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "play":
                    source.Play();
                    break;
                case "stop":
                    source.Stop();
                    break;
                case "pause":
                    source.Pause();
                    break;
                // A word other than play, stop or pause ends up here, so a misspelt step would run
                // as a resume.
                default:
                    source.UnPause();
                    break;
            }
        }

        Assert.Equal(playingAfter, source.IsPlaying);
    }
}
