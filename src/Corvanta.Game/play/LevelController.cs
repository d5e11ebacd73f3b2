using System.Collections;
using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>Runs the level scene in both modes: level starts, the header, moves and score, level ends.</summary>
public sealed class LevelController : Behaviour
{
    /// <summary>The registered level controller, or null.</summary>
    public static LevelController? Instance
    {
        get
        {
            var context = EngineContext.CurrentOrNull;
            return context is not null && context.Statics.TryGetValue(typeof(LevelController), out var o) && (LevelController)o != null ? (LevelController)o : null;
        }
    }

    public bool IsLevelStarted;

    public bool StopCardClick;

    protected override void OnCreate()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(SceneObject);
            return;
        }

        EngineContext.Current.Statics[typeof(LevelController)] = this;
    }

    /// <summary>Starts level <paramref name="levelNo"/>; all its work happens in its first step.</summary>
    public IEnumerator StartLevel(int levelNo)
    {
        Log.Info($"LevelController: level {levelNo}.");
        yield break;
    }

    public void HintButtonClick()
    {
    }
}
