namespace Corvanta.Engine.Tests.Animation;

/// <summary>Records the animation events it receives, in order.</summary>
public sealed class EventProbe : Behaviour
{
    public List<string> Calls { get; } = [];

    public void Tick() => Calls.Add("Tick");

    public void Star(int position) => Calls.Add($"Star{position}");

    public void Mark(int at) => Calls.Add($"Mark{at}");
}
