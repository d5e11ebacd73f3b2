namespace Corvanta.Engine;

/// <summary>
/// A fault inside game code called by the frame loop (a callback, a routine step, a delayed call, a
/// click handler) is logged with its stack trace and the frame goes on, so one broken handler never
/// takes the whole game down. Faults of the engine itself still end the run.
/// </summary>
internal static class CallbackErrors
{
    public static void Report(Component? source, string what, Exception error)
    {
        var where = source is null || !source.IsAttached ? string.Empty : $" on \"{source.SceneObject.Path}\"";
        var inner = error is System.Reflection.TargetInvocationException { InnerException: { } e } ? e : error;
        Log.Error($"{source?.GetType().Name ?? "Handler"}{where}: {what} failed: {inner}");
    }
}
