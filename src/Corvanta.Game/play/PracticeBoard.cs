using System.Collections;
using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// The level of the practice board: counts moves and time in its header and, when the board is
/// cleared, shows a small "well done" result with a way home. It is a level of its own so that a
/// practice game never reaches the stage statistics, the catalogue or the arcade record.
/// </summary>
public sealed class PracticeBoard : Behaviour, ICardLevel
{
    public SceneObject? CardArea;

    public TextLabel? ScoreText;

    public TextLabel? TimeText;

    /// <summary>The result's canvas: switched off rather than made inactive, so its labels take their texts on the first frame.</summary>
    public Canvas? ResultCanvas;

    public TextLabel? ResultText;

    private string localizedMove = string.Empty;
    private int moveCount;
    private float elapsed;
    private bool timerIsActive;
    private bool isCompleted;

    /// <summary>The practice board of the loaded scene, or null.</summary>
    public static PracticeBoard? Instance => RunStatics.Live<PracticeBoard>();

    public SceneObject? PanelCardArea => CardArea;

    public bool IsPlayOpen => !isCompleted;

    public int MoveCount => moveCount;

    /// <summary>Seconds of scaled time since the first pick, held once the last pair is judged.</summary>
    public float ElapsedSeconds => elapsed;

    public bool IsTimerActive => timerIsActive;

    public bool IsCompleted => isCompleted;

    public void IncreaseMoveCount()
    {
        moveCount++;
        timerIsActive |= moveCount == 1;
        ShowMoves();
    }

    // Practice keeps no score.
    public void IncreaseScore()
    {
    }

    public void PauseTimer() => timerIsActive = false;

    /// <summary>Shows the result; the card manager starts it once a board.</summary>
    public IEnumerator LevelCompleted()
    {
        isCompleted = true;
        timerIsActive = false;
        AudioManager.Instance?.Play(SoundIds.LevelCompleted);
        if (ResultText != null)
        {
            ResultText.Text = string.Format(CultureInfo.InvariantCulture, Text(TextKeys.PracticeResult), moveCount, WholeSeconds(elapsed));
        }

        if (ResultCanvas != null)
        {
            ResultCanvas.Enabled = true;
        }

        yield break;
    }

    public void PlayAgainButton() => ProgressSceneLoader.LoadThroughLoader(Scenes.Practice);

    public void HomeButton() => ProgressSceneLoader.LoadThroughLoader(Scenes.Home);

    internal static string WholeSeconds(float seconds) => MathF.Floor(MathF.Max(seconds, 0)).ToString("0", CultureInfo.InvariantCulture);

    protected override void OnCreate()
    {
        EngineContext.Current.Statics[typeof(PracticeBoard)] = this;
    }

    protected override void OnStart()
    {
        localizedMove = Text(TextKeys.PlayHeaderMove);
        ShowMoves();
        ShowTime();
        if (ResultCanvas != null)
        {
            ResultCanvas.Enabled = false;
        }
    }

    protected override void OnUpdate()
    {
        if (!timerIsActive)
        {
            return;
        }

        var before = WholeSeconds(elapsed);
        elapsed += Time.DeltaTime;
        if (WholeSeconds(elapsed) != before)
        {
            ShowTime();
        }
    }

    protected override void OnDestroy()
    {
        var statics = EngineContext.Current.Statics;
        if (statics.TryGetValue(typeof(PracticeBoard), out var o) && ReferenceEquals(o, this))
        {
            statics.Remove(typeof(PracticeBoard));
        }
    }

    private static string Text(string key) => LocalizationManager.Instance?.GetLocalizedValue(key) ?? key;

    private void ShowMoves()
    {
        if (ScoreText != null)
        {
            ScoreText.Text = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", localizedMove, moveCount);
        }
    }

    private void ShowTime()
    {
        if (TimeText != null)
        {
            TimeText.Text = string.Format(CultureInfo.InvariantCulture, Text(TextKeys.PracticeTime), WholeSeconds(elapsed));
        }
    }
}
