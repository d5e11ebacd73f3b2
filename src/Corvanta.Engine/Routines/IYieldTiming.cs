namespace Corvanta.Engine;

/// <summary>Marker of the engine's own suspension kinds.</summary>
public interface IYieldTiming
{
}
