namespace Corvanta.Engine;

/// <summary>The points of a frame a <see cref="IFrameProfiler"/> is told about, in order.</summary>
public enum FramePhase
{
    /// <summary>The frame begins (before the clock moves and input is read).</summary>
    Begin,

    /// <summary>Input, callbacks, routines, systems' updates and late callbacks are done.</summary>
    Updated,

    /// <summary>Layout (the systems' late update) and audio are done.</summary>
    LaidOut,

    /// <summary>The draw list is built.</summary>
    DrawListBuilt,

    /// <summary>The renderer drew and presented the frame.</summary>
    Presented,

    /// <summary>The frame ended (destruction, scene loads).</summary>
    End,
}
