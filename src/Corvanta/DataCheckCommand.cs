/*
 * Writes one fixed JSON line and returns 1, without looking at dataPath or repair.
 */
namespace Corvanta;

/// <summary>--check-data and --repair.</summary>
internal static class DataCheckCommand
{
    public static int Run(string dataPath, bool repair, TextWriter output)
    {
        output.WriteLine("{\"problems\":[\"the data check is not built yet\"]}");
        return 1;
    }
}
