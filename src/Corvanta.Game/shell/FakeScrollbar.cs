using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>Keeps the scroll bar on its object with a handle of zero length, whatever set it since.</summary>
public sealed class FakeScrollbar : Behaviour
{
    protected override void OnUpdate()
    {
        if (GetComponent<Scrollbar>() is { } bar)
        {
            bar.Size = 0;
        }
    }
}
