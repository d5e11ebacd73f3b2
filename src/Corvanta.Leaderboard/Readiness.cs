using Microsoft.Extensions.Hosting;

namespace Corvanta.Leaderboard;

/// <summary>
/// Applies the migrations at start, and again every two seconds while the database does not answer,
/// so the server comes up live at once and ready as soon as its database is.
/// </summary>
public sealed class Readiness(Database database, ILogger<Readiness> log) : BackgroundService
{
    private volatile bool migrated;

    public bool Migrated => migrated;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        log.LogInformation("storage {Where}", database.Describe());
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                await database.MigrateAsync(stoppingToken).ConfigureAwait(false);
                migrated = true;
                log.LogInformation("storage ready");
                return;
            }
            catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or InvalidOperationException)
            {
                log.LogWarning("storage not ready: {Reason}", e.Message);
                await Task.Delay(TimeSpan.FromSeconds(2), stoppingToken).ConfigureAwait(false);
            }
        }
    }
}
