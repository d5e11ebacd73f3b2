namespace Corvanta.Engine;

/// <summary>A suspension that holds while <see cref="KeepWaiting"/> is true; asked once per frame.</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}
