namespace Corvanta.Game.Services;

/// <summary>
/// What the game asks of an analytics service. Every member may be called from any thread; the
/// asynchronous answers complete on a worker thread.
/// </summary>
public interface IAnalyticsClient
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetUserProperty(string name, string value);

    void SetUserId(string userId);

    void SetMinimumSessionDuration(TimeSpan duration);

    void SetSessionTimeoutDuration(TimeSpan duration);

    void LogEvent(string name, params AnalyticsParameter[] parameters);

    void ResetAnalyticsData();

    Task<string> GetAnalyticsInstanceIdAsync();
}
