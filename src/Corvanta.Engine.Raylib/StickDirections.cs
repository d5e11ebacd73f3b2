namespace Corvanta.Engine.Raylib;

/// <summary>
/// Turns a stick's two axes into the four direction buttons: a direction goes down when the stick
/// leans well over that way and up again only once it is nearly back, so a stick resting near the
/// edge of the dead zone does not flicker the focus back and forth.
/// </summary>
internal sealed class StickDirections
{
    internal const float PressAt = 0.6f;
    internal const float ReleaseAt = 0.35f;

    private readonly bool[] _down = new bool[4];

    /// <summary>Which directions went down and up for the stick at (<paramref name="x"/>, <paramref name="y"/>), y down.</summary>
    public IEnumerable<(PadButton Button, bool Down)> Next(float x, float y)
    {
        x = float.IsFinite(x) ? x : 0;
        y = float.IsFinite(y) ? y : 0;
        foreach (var (button, value) in new[] { (PadButton.Left, -x), (PadButton.Right, x), (PadButton.Up, -y), (PadButton.Down, y) })
        {
            var i = (int)button;
            if (!_down[i] && value >= PressAt)
            {
                _down[i] = true;
                yield return (button, true);
            }
            else if (_down[i] && value < ReleaseAt)
            {
                _down[i] = false;
                yield return (button, false);
            }
        }
    }

    /// <summary>Lets go of every held direction (the pad went away).</summary>
    public IEnumerable<PadButton> Release()
    {
        for (var i = 0; i < _down.Length; i++)
        {
            if (_down[i])
            {
                _down[i] = false;
                yield return (PadButton)i;
            }
        }
    }
}
