using System.Collections;
using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Shell;

/// <summary>
/// Every scene change after start-up goes through here: a full-screen overlay with a slider and a
/// percentage covers the background load and leaves in the frame the new scene is there. Callers
/// find the loader with a search over the loaded scenes (see <see cref="LoadThroughLoader"/>).
/// </summary>
public sealed class ProgressSceneLoader : MakeSingleton<ProgressSceneLoader>
{
    /// <summary>The percentage label of the overlay.</summary>
    public TextLabel? progressText;

    /// <summary>The progress bar, fed with 0 to 1.</summary>
    public Slider? slider;

    private SceneLoadOperation? operation;
    private Canvas? canvas;
    private Routine? loading;
    private readonly CanvasCameraBinding cameraBinding = new();

    /// <summary>True while a scene change is under way.</summary>
    public bool IsLoading => operation is not null;

    /// <summary>The routine of the change under way or of the last one.</summary>
    internal Routine? LoadingRoutine => loading;

    /// <summary>The overlay's canvas: the first one on this object or below it, inactive ones included.</summary>
    private Canvas? OverlayCanvas => canvas != null ? canvas : canvas = GetComponentInChildren<Canvas>(includeInactive: true);

    /// <summary>
    /// Loads <paramref name="sceneName"/> through the loader of the loaded scenes; without one (a scene
    /// started on its own in a test or by hand) the scene is loaded plainly, with a warning.
    /// </summary>
    public static void LoadThroughLoader(string sceneName)
    {
        var loader = SceneSearch.FindObjectOfType<ProgressSceneLoader>();
        if (loader != null)
        {
            loader.LoadScene(sceneName);
            return;
        }

        Log.Warning($"ProgressSceneLoader: none in the loaded scenes; \"{sceneName}\" is loaded without the overlay.");
        if (EngineContext.Current.Scenes.IsRegistered(sceneName))
        {
            EngineContext.Current.Scenes.LoadScene(sceneName);
        }
    }

    /// <summary>The percentage as the language writes it: "%50" in Turkish, "50%" otherwise; never rounded up.</summary>
    public static string FormatPercent(float progress, LanguageType language)
    {
        // Multiplied in single precision, as the progress comes: 0.9 reads 90, not 89.
        var whole = (int)MathF.Truncate(Math.Clamp(float.IsFinite(progress) ? progress : 0f, 0f, 1f) * 100f);
        var format = language == LanguageType.Turkish ? "%{0}" : "{0}%";
        return string.Format(CultureInfo.InvariantCulture, format, whole);
    }

    /// <summary>Starts a scene change with the overlay shown.</summary>
    public void LoadScene(string sceneName)
    {
        if (sceneName is null || !EngineContext.Current.Scenes.IsRegistered(sceneName))
        {
            Log.Error($"ProgressSceneLoader: there is no scene named \"{sceneName}\"; nothing is loaded.");
            return;
        }

        UpdateProgresUI(0);
        if (OverlayCanvas is { } c)
        {
            c.SceneObject.SetActive(true);
        }

        // A second request replaces the first: the engine drops the first load, so its routine ends here
        // instead of waiting for a load that will never finish.
        if (loading is { IsDone: false })
        {
            loading.Stop();
            operation = null;
        }

        loading = StartRoutine(BeginLoad(sceneName));
    }

    protected override void OnStart()
    {
        if (OverlayCanvas is { } c)
        {
            cameraBinding.Take(c);
        }
    }

    protected override void OnFixedUpdate() => cameraBinding.BindMainCamera();

    private IEnumerator BeginLoad(string sceneName)
    {
        var op = EngineContext.Current.Scenes.LoadSceneInBackground(sceneName);
        operation = op;
        while (true)
        {
            if (op.IsDone)
            {
                if (OverlayCanvas is { } c)
                {
                    c.SceneObject.SetActive(false);
                }

                UpdateProgresUI(op.Progress);
                operation = null;
                yield break;
            }

            UpdateProgresUI(op.Progress);
            yield return null;
        }
    }

    private void UpdateProgresUI(float progress)
    {
        if (slider != null)
        {
            slider.Value = progress;
        }

        if (progressText != null)
        {
            progressText.Text = FormatPercent(progress, Globals.Instance?.Language ?? LanguageType.English);
        }
    }
}
