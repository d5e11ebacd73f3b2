using Corvanta.Engine;

namespace Corvanta.Game.SceneLayout;

/// <summary>
/// Watches the window's shape before the UI takes its pointer events, and when it crosses square
/// tells every <see cref="IArranged"/> member, so the frame is laid out, hit and drawn in the new
/// arrangement at once.
/// </summary>
public sealed class ArrangementSystem : EngineSystem
{
    private bool _landscape;
    private IArranged[] _snapshot = [];

    public override void EarlyUpdate()
    {
        var landscape = Context.IsLandscape;
        if (landscape == _landscape)
        {
            return;
        }

        _landscape = landscape;
        var members = Arrangement.Members(Context);

        // A member may leave or join while it arranges; the ones there at the switch are told once.
        if (_snapshot.Length < members.Count)
        {
            _snapshot = new IArranged[members.Count * 2];
        }

        var count = members.Count;
        members.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            try
            {
                _snapshot[i].Arrange(landscape);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
            {
                Log.Error($"Arrangement: {_snapshot[i].GetType().Name} could not arrange itself: {e}");
            }
        }

        Array.Clear(_snapshot, 0, count);
    }
}
