namespace Corvanta.Game.Daily;

/// <summary>The content of <c>daily.json</c>.</summary>
public sealed class DailyFile
{
    public DailyResult[] Results = [];
}
