namespace Corvanta.Engine;

/// <summary>
/// The frame loop of a run: frames until the window closes, the game quits, the script ends, or the
/// frame or seconds limit is reached — whichever comes first. A limit also cuts a script short; a
/// script that ends before a given limit leaves the run going until it.
/// </summary>
public sealed class HostRun(EngineContext context, IRenderer renderer, IInputSource input)
{
    public EngineContext Context { get; } = context;

    public IRenderer Renderer { get; } = renderer;

    /// <summary>Stop after this many frames (null: no limit).</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Stop after this many seconds of the run's clock (null: no limit).</summary>
    public double? MaxSeconds { get; init; }

    public ScriptDriver? Script { get; init; }

    /// <summary>Asked before every frame, from the run's own thread: true ends the loop the orderly way (a stop signal).</summary>
    public Func<bool>? StopRequested { get; init; }

    public Color ClearColor { get; init; } = Color.Black;

    public int FramesRun { get; private set; }

    /// <summary>Runs the loop; answers the exit code (0, or 2 when the script failed).</summary>
    public int Run()
    {
        var start = Context.Clock.Now;
        var scriptActive = Script is not null;
        while (!Renderer.CloseRequested && !Context.QuitRequested && !LimitReached(start) && StopRequested?.Invoke() != true)
        {
            if (scriptActive && !Script!.BeforeFrame())
            {
                if (StopRequested?.Invoke() == true)
                {
                    break;
                }

                if (Script.ExitCode is { } code)
                {
                    return code;
                }

                scriptActive = false;
                if (Script.QuitRequested || (MaxFrames is null && MaxSeconds is null))
                {
                    break;
                }
            }

            Context.RunFrame(Renderer, (IInputSource?)Script ?? input, ClearColor);
            FramesRun++;
        }

        return 0;
    }

    private bool LimitReached(double start) =>
        (MaxFrames is { } frames && FramesRun >= frames)
        || (MaxSeconds is { } seconds && Context.Clock.Now - start >= seconds - 1e-9);
}
