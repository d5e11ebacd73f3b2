using Corvanta.Engine;

namespace Corvanta.Game;

/// <summary>
/// Every scene change after start-up goes through here (callers find it by a search over the loaded
/// scenes). For now a plain load; the overlay with its progress comes with the loading screen work.
/// </summary>
public sealed class ProgressSceneLoader : MakeSingleton<ProgressSceneLoader>
{
    public void LoadScene(string sceneName) => EngineContext.Current.Scenes.LoadScene(sceneName);
}
