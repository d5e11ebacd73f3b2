using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>A button that loads a fixed scene through the progress loader, hiding itself first.</summary>
public sealed class LoadSceneButton : Behaviour
{
    /// <summary>The scene the button loads.</summary>
    public string sceneToLoad = string.Empty;

    protected override void OnCreate()
    {
        var button = GetComponent<Button>();
        if (button == null)
        {
            Log.Warning($"LoadSceneButton on {SceneObject.Name}: there is no button on the object to listen to.");
            return;
        }

        // A clone arrives with the binding already copied; bind only once.
        foreach (var call in button.ClickCalls)
        {
            if (ReferenceEquals(call.Target, this) && call.Method == nameof(LoadScene))
            {
                return;
            }
        }

        button.AddClickCall(this, nameof(LoadScene));
    }

    private void LoadScene()
    {
        SceneObject.SetActive(false);
        ProgressSceneLoader.LoadThroughLoader(sceneToLoad);
    }
}
