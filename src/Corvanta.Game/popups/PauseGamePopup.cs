using Corvanta.Engine;

namespace Corvanta.Game.Popups;

/// <summary>
/// Stops the level being played: freezes the game, pauses the music and hides the scene's general
/// overlay while shown; hiding undoes all three.
/// </summary>
public sealed class PauseGamePopup : PopupBehaviour
{
    /// <summary>The level map button; shown in stage mode only.</summary>
    public SceneObject? ButtonLevelSelect;

    /// <summary>An object of the level scene that must not show while the game is paused.</summary>
    public SceneObject? GeneralPopupOverlay;

    private bool generalPopupOverlayActiveStatus;
    private _CanvasScreens? screensOver;

    /// <summary>Whether the level being played offers the level map; told by the level side when its mode is chosen (unset: the button is left as it is).</summary>
    public bool? OffersLevelMap { get; set; }

    public void ShowPopup()
    {
        if (AudioManager.Instance is { } audio)
        {
            audio.PauseAllMusics();
        }

        if (GeneralPopupOverlay != null)
        {
            generalPopupOverlayActiveStatus = GeneralPopupOverlay.ActiveSelf;
            if (generalPopupOverlayActiveStatus)
            {
                GeneralPopupOverlay.SetActive(false);
            }
        }

        FrozenTime.Hold(FreezeReason.Pause);
        if (ButtonLevelSelect != null && OffersLevelMap is { } offers)
        {
            ButtonLevelSelect.SetActive(offers);
        }

        SlideIn(0.2f);
    }

    /// <summary>Slides away and lets the game run again; nothing at all when already hidden.</summary>
    public override void HidePopup()
    {
        if (IsHidden)
        {
            return;
        }

        SlideOut(0.1f, () =>
        {
            // The back key during the slide opened the pause again: the game stays frozen under it.
            if (!IsHidden)
            {
                return;
            }

            FrozenTime.Release(FreezeReason.Pause);
            if (GeneralPopupOverlay != null)
            {
                GeneralPopupOverlay.SetActive(generalPopupOverlayActiveStatus);
            }
        });
        if (AudioManager.Instance is { } audio)
        {
            audio.UnPauseAllMusics();
        }
    }

    /// <summary>The resume button.</summary>
    public void ResumeButtonAction() => HidePopup();

    public void SettingsButtonAction()
    {
        if (_CanvasScreens.Instance is { } screens)
        {
            screens.OpenSettingsScreen();
            HideWindowUnder(screens);
        }
    }

    public void ExitButtonAction()
    {
        if (_CanvasScreens.Instance is { } screens)
        {
            screens.OpenExitGameScreen();
            HideWindowUnder(screens);
        }
    }

    protected override void OnUpdate()
    {
        // The screen over the pause has closed (its button or the back key): the pause shows again.
        if (screensOver != null && !screensOver.IsAnyScreenIsOpened())
        {
            screensOver = null;
            Window?.SetActive(true);
        }
    }

    private SceneObject? Window => SceneObject.ChildCount > 0 ? SceneObject.GetChild(0) : null;

    // A screen over the pause hides the pause's own panel whole: the two panels' labels would clip through each other.
    private void HideWindowUnder(_CanvasScreens screens)
    {
        if (screens.IsAnyScreenIsOpened() && Window is { } window)
        {
            screensOver = screens;
            window.SetActive(false);
        }
    }
}
