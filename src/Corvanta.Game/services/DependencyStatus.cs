namespace Corvanta.Game.Services;

/// <summary>Answer of the analytics client's dependency check.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>There is no data folder to keep the analytics log in.</summary>
    UnavailableMissing,

    /// <summary>The data folder exists but cannot be written.</summary>
    UnavailablePermission,

    UnavailableOther,
}
