namespace Corvanta.Game.Storage;

/// <summary>
/// The statistics store of a level mode, as the level side sees it: a run begins, a level begins,
/// and the play is saved. Each mode owns one (stage: per-level records; arcade: the run's score).
/// </summary>
public interface IModeStatistics
{
    /// <summary>A run of the mode begins: nothing of an earlier run carries into it.</summary>
    void RunStarting();

    /// <summary>A level begins: what the store keeps of the level before is dropped.</summary>
    void LevelStarting();

    /// <summary>
    /// Stores the play; only ever sets <paramref name="newBestRecord"/> to true. Answers false (and
    /// logs) when it did not reach the disk.
    /// </summary>
    bool Save(ref bool newBestRecord);
}
