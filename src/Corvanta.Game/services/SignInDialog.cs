using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Services;

/// <summary>
/// The leaderboard client's sign-in question, "Sign in to the leaderboard as NAME?". Yes answers
/// true; no, the back key, or the dialog going away with its scene answers false. It answers once.
/// </summary>
public sealed class SignInDialog : LeaderboardOverlay
{
    private Action<bool>? _answer;

    public bool IsAnswered { get; private set; }

    public static SignInDialog Build(string playerName, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var (root, panel) = BuildFrame("LeaderboardSignIn", 900, 620);
        var dialog = root.AddComponent<SignInDialog>();
        dialog._answer = answer;

        var question = string.Format(CultureInfo.InvariantCulture, Text(TextKeys.HomeLeaderboardSignIn, "Sign in to the leaderboard as {0}?"), playerName);
        UiBuild.Label(UiBuild.Top("SignInQuestionText", panel, 60, 780, 240), question, Look.HeaderSize, bold: true);
        MenuParts.PillButtonAt("SignInYesButton", panel, -200, 360, 360, "EXIT_YES").AddClickCall(dialog, nameof(YesButton));
        MenuParts.PillButtonAt("SignInNoButton", panel, 200, 360, 360, "EXIT_NO", primary: false).AddClickCall(dialog, nameof(NoButton));
        return dialog;
    }

    public void YesButton() => Answer(true);

    public void NoButton() => Answer(false);

    protected override void Back() => Answer(false);

    protected override void OnDestroy()
    {
        // Gone with its scene before an answer: that is a no, so the caller is never left waiting.
        if (!IsAnswered)
        {
            IsAnswered = true;
            _answer?.Invoke(false);
        }
    }

    private void Answer(bool yes)
    {
        if (IsAnswered)
        {
            return;
        }

        IsAnswered = true;
        Destroy(SceneObject);
        _answer?.Invoke(yes);
    }
}
