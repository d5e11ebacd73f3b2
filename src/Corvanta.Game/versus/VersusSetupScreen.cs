/*
 * Builds the versus setup in code and turns the player's picks into a VersusSession for the level
 * scene. Build lays out the controls and wires their handlers, but leaves the option captions
 * empty; OnStart then puts the stored names into the fields and Refresh fills in the rest. One
 * VersusRecords instance holds the choice: a click changes it, saves it and has Refresh redraw
 * both rows from it, so the buttons keep no selection of their own. OnUpdate calls Refresh again
 * when the language changes.
 */
using System.Globalization;
using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Versus;

/// <summary>
/// The versus setup: the opponent (two players, or the computer at three levels), the board size,
/// the names, and the tally against the chosen opponent. The chosen option of each row is sunflower
/// and carries a tick, so it never shows by colour alone. Play starts the game; Back goes home.
/// </summary>
public sealed class VersusSetupScreen : Behaviour
{
    public const string PlayButtonName = "VersusPlayButton";

    /// <summary>
    /// The order matters: Build gives index 0 the wide row and spreads indexes 1 to 3 under it, so
    /// another entry or another order needs new positions there.
    /// </summary>
    private static readonly (VersusOpponent Opponent, string Name, string Key)[] Opponents =
    [
        (VersusOpponent.TwoPlayers, "TwoPlayersButton", TextKeys.VersusTwoPlayers),
        (VersusOpponent.ComputerEasy, "EasyButton", TextKeys.VersusEasy),
        (VersusOpponent.ComputerNormal, "NormalButton", TextKeys.VersusNormal),
        (VersusOpponent.ComputerHard, "HardButton", TextKeys.VersusHard),
    ];

    // Landscape columns, as fractions of the canvas width.
    private const float Left = 0.28f;
    private const float Right = 0.72f;

    /// <summary>
    /// Filled once by Build; Refresh walks both lists to caption and mark the options, so a button
    /// left out would stay without a caption.
    /// </summary>
    private readonly List<(Button Button, VersusOpponent Opponent, string Key)> opponentButtons = [];
    private readonly List<(Button Button, int Cards)> sizeButtons = [];
    private VersusRecords? records;
    private NameField? name1;
    private NameField? name2;
    /// <summary>
    /// Holds the second name field, so that hiding this one object hides the field and its body
    /// together.
    /// </summary>
    private SceneObject? name2Row;
    private TextLabel? computerName;
    private TextLabel? tally;
    /// <summary>
    /// The language code the texts were last drawn in, written only by Refresh; OnUpdate compares
    /// against it to redraw once per change instead of every frame.
    /// </summary>
    private string shownLanguage = string.Empty;
    private readonly Collaborator<Globals> globals = new(nameof(VersusSetupScreen), "a change of language is not followed");

    /// <summary>
    /// Read from disk on first use and then kept for this screen. VersusMode counts a finished game
    /// through an instance of its own, and Save writes every tally it holds, so an instance kept
    /// past a game would put the old counts back.
    /// </summary>
    public VersusRecords Records => records ??= VersusRecords.Load();

    /// <summary>
    /// Reads no records itself: the handlers reach them through the screen when they run, and
    /// OnStart fills in the stored values.
    /// </summary>
    public static VersusSetupScreen Build(SceneObject canvas)
    {
        var holderRect = UiBuild.Fill("VersusSetup", canvas);
        LandscapeFrame.Apply(holderRect);
        var holder = holderRect.SceneObject;
        var screen = holder.AddComponent<VersusSetupScreen>();
        // Landscape: the opponent and the board on the left, the names and the ways on on the right.
        var titleRect = UiBuild.Top("TitleText", holder, 90, 960, 140);
        UiBuild.Landscape(titleRect).Top(Left, 0, 50, 760, 130);
        var title = UiBuild.LocalizedLabel(titleRect, TextKeys.VersusTitle, Look.TitleSize, bold: true);
        title.Color = Look.Sunflower;

        Caption(holder, 260, TextKeys.VersusOpponent, Left, 200);
        for (var i = 0; i < Opponents.Length; i++)
        {
            // Two players on a row of its own, the computer's three levels under it.
            var (x, y, width) = i == 0 ? (0f, 340f, 920f) : ((i - 2) * 310f, 500f, 290f);
            // For the computer's levels i - 2 is -1, 0 and 1, which puts the 290 wide buttons at x
            // -310, 0 and 310 with 20 between them.
            var button = Choice(Opponents[i].Name, holder, x, y, width);
            Place(button, i == 0 ? 0 : (i - 2) * 285f, i == 0 ? 280 : 440, i == 0 ? 840 : 270, Left);
            // A copy for each pass of the loop: a handler that read i itself would find 4 at the
            // click, past the end of the table.
            var opponent = Opponents[i].Opponent;
            button.OnClick.AddListener(() => screen.Choose(opponent));
            screen.opponentButtons.Add((button, opponent, Opponents[i].Key));
        }

        Caption(holder, 690, TextKeys.VersusBoard, Left, 620);
        for (var i = 0; i < VersusRecords.BoardSizes.Length; i++)
        {
            var cards = VersusRecords.BoardSizes[i];
            // The middle size sits at x 0 and its neighbours 310 to either side; this spacing
            // counts on three board sizes.
            var button = Choice($"Cards{cards}Button", holder, (i - 1) * 310f, 770, 290);
            Place(button, (i - 1) * 285f, 700, 270, Left);
            button.OnClick.AddListener(() => screen.ChooseSize(cards));
            screen.sizeButtons.Add((button, cards));
        }

        Caption(holder, 960, TextKeys.VersusNames, Right, 200);
        screen.name1 = Field("Name1Field", holder, 1040);
        // Field returns the component on the inner body, so the rectangle to place in landscape is
        // the one on its parent.
        UiBuild.Landscape(screen.name1.SceneObject.Parent!.GetComponent<LayoutRect>()!).Top(Right, 0, 280, 800, Look.ButtonHeight);
        // Changes the name in memory only; the next Choose, ChooseSize or Play writes it to disk.
        screen.name1.Changed = n => screen.Records.Name1 = n;
        var row2Rect = UiBuild.Top("Name2Row", holder, 1200, 800, Look.ButtonHeight);
        UiBuild.Landscape(row2Rect).Top(Right, 0, 440, 800, Look.ButtonHeight);
        var row2 = row2Rect.SceneObject;
        // This row and the computer's name below take the same place in both orientations; Refresh
        // shows one of them, depending on the opponent.
        screen.name2Row = row2;
        screen.name2 = Field("Name2Field", row2, 0);
        screen.name2.Changed = n => screen.Records.Name2 = n;
        var computerRect = UiBuild.Top("ComputerName", holder, 1200, 800, Look.ButtonHeight);
        UiBuild.Landscape(computerRect).Top(Right, 0, 440, 800, Look.ButtonHeight);
        screen.computerName = UiBuild.Label(computerRect, string.Empty, Look.HeaderSize, bold: true);

        var tallyRect = UiBuild.Top("TallyText", holder, 1390, 960, 90);
        UiBuild.Landscape(tallyRect).Top(Right, 0, 610, 900, 90);
        screen.tally = UiBuild.Label(tallyRect, string.Empty, Look.BodySize, color: Look.TextSoft);
        var play = MenuParts.PillButtonAt(PlayButtonName, holder, 0, 1540, 640, TextKeys.VersusPlay);
        play.OnClick.AddListener(screen.Play);
        Place(play, 0, 750, 640, Right);
        var back = MenuParts.PillButtonAt("VersusBackButton", holder, 0, 1720, 480, TextKeys.HomeBack, primary: false);
        back.OnClick.AddListener(Home);
        Place(back, 0, 910, 480, Right);
        return screen;
    }

    public void Choose(VersusOpponent opponent)
    {
        // Set before Refresh, which reads the opponent back to mark the button, pick the second
        // name's row and look up the tally.
        Records.Opponent = opponent;
        Records.Save();
        Refresh();
    }

    public void ChooseSize(int cards)
    {
        Records.Cards = cards;
        Records.Save();
        Refresh();
    }

    /// <summary>Saves the names and starts the game; the first player starts.</summary>
    public void Play()
    {
        var r = Records;
        // Comes before the session is made because Save also cleans both names: one that is empty
        // after cleaning then gets the default below.
        r.Save();
        // Must be set before the scene loads, since VersusMode takes the current session in its
        // constructor. Starter is left at 0, the first player. Against the computer the typed
        // second name is not used but stays in the records.
        VersusSession.Current = new VersusSession
        {
            Opponent = r.Opponent,
            Cards = r.Cards,
            Name1 = r.Name1.Length > 0 ? r.Name1 : Text(TextKeys.VersusPlayer1),
            Name2 = r.Opponent == VersusOpponent.TwoPlayers ? (r.Name2.Length > 0 ? r.Name2 : Text(TextKeys.VersusPlayer2)) : Text(TextKeys.VersusComputer),
        };
        if (Globals.Instance is { } globals)
        {
            globals.LevelType = LevelTypes.Versus;
        }

        ProgressSceneLoader.LoadThroughLoader(Scenes.StandartLevel);
    }

    public static void Home() => ProgressSceneLoader.LoadThroughLoader(Scenes.Home);

    protected override void OnStart()
    {
        if (name1 != null)
        {
            name1.Value = Records.Name1;
        }

        if (name2 != null)
        {
            name2.Value = Records.Name2;
        }

        Refresh();
    }

    protected override void OnUpdate()
    {
        // The placeholders and the tally follow a change of language.
        var language = globals.Get()?.LanguageCode ?? string.Empty;
        // With no Globals the code is empty, which equals the initial value, so nothing is
        // redrawn.
        if (!string.Equals(language, shownLanguage, StringComparison.Ordinal))
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        shownLanguage = globals.Get()?.LanguageCode ?? string.Empty;
        var r = Records;
        foreach (var (button, opponent, key) in opponentButtons)
        {
            Mark(button, opponent == r.Opponent, Text(key));
        }

        foreach (var (button, cards) in sizeButtons)
        {
            // Fills the number into the translated caption with a plain replace, so a text without
            // {0}, such as the bare key, is shown as it is.
            Mark(button, cards == r.Cards, Text(TextKeys.VersusCards).Replace("{0}", cards.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }

        var two = r.Opponent == VersusOpponent.TwoPlayers;
        name2Row?.SetActive(two);
        if (computerName != null)
        {
            computerName.SceneObject.SetActive(!two);
            computerName.Text = Text(TextKeys.VersusComputer);
        }

        if (name1 != null)
        {
            // Only the placeholder is translated; the field's value is left alone, so a redraw
            // does not overwrite what was typed.
            name1.Placeholder = Text(TextKeys.VersusPlayer1);
        }

        if (name2 != null)
        {
            name2.Placeholder = Text(TextKeys.VersusPlayer2);
        }

        if (tally != null)
        {
            // An opponent without a finished game yields a new tally of zeros, which is not added
            // to the records. Both texts take wins, losses and draws in this order, seen from the
            // first player.
            var t = r.TallyOf(r.Opponent);
            tally.Text = string.Format(CultureInfo.InvariantCulture, Text(two ? TextKeys.VersusTallyPlayers : TextKeys.VersusTally), t.Wins, t.Losses, t.Draws);
        }
    }

    /// <summary>A chosen option is sunflower with ink text and a tick before it; the others violet with white text.</summary>
    internal static void Mark(Button button, bool chosen, string caption)
    {
        if (button.TargetGraphic is Image body)
        {
            body.Color = chosen ? Look.Sunflower : Look.SecondaryButton;
        }

        if (button.SceneObject.GetComponentInChildren<TextLabel>() is { } label)
        {
            label.Text = caption;
            label.Color = chosen ? Look.Ink : Look.Text;
        }

        // Looks under the target graphic by name, where Choice puts the marker; the two names must
        // stay the same.
        button.TargetGraphic?.SceneObject.Find("Tick")?.SetActive(chosen);
    }

    /// <summary>A pill of one option, its caption filled by <see cref="Refresh"/> after the tick that marks it chosen.</summary>
    internal static Button Choice(string name, SceneObject parent, float x, float y, float width)
    {
        var rect = UiBuild.Top(name, parent, y, width, Look.ButtonHeight);
        // UiBuild.Top is given no x, so the place is set here. y counts down from the top and is
        // negated: the easy button's x -310 and y 500 become (-310, -500).
        rect.AnchoredPosition = new Vector2(x, -y);
        // No caption key, because Refresh writes the caption through Mark; the card count has to
        // be filled in, which a key alone could not do.
        var button = ButtonLook.Pill(rect, captionKey: null, primary: false);
        var body = button.TargetGraphic!.SceneObject;
        if (body.Find("Caption") is { } caption)
        {
            caption.GetComponent<LayoutRect>()!.Stretch(56, 12, 20, 12);
            caption.GetComponent<TextLabel>()!.FontSize = Look.ButtonSize * 0.85f;
        }

        var tick = MenuParts.Marker("Tick", body, "tick", 18, 44, Look.Ink);
        tick.SetActive(false);
        return button;
    }

    private static void Caption(SceneObject holder, float y, string key, float landscapeColumn, float landscapeY)
    {
        var rect = UiBuild.Top(key, holder, y, 920, 70);
        UiBuild.Landscape(rect).Top(landscapeColumn, 0, landscapeY, 760, 70);
        UiBuild.LocalizedLabel(rect, key, Look.HeaderSize, bold: true, color: Look.TextSoft);
    }

    /// <summary>A button's landscape place, from the top of <paramref name="column"/> (a fraction of the width).</summary>
    private static void Place(Button button, float x, float y, float width, float column)
    {
        if (button.SceneObject.GetComponent<LayoutRect>() is { } holder)
        {
            // Sets the landscape place only; the portrait one stays as it was given when the
            // button was built.
            UiBuild.Landscape(holder).Top(column, x, y, width, Look.ButtonHeight);
        }
    }

    private static NameField Field(string name, SceneObject parent, float y)
    {
        var rect = UiBuild.Top(name, parent, y, 800, Look.ButtonHeight);
        // The body carries the image, the button and the NameField together, so a click anywhere
        // on it starts the edit.
        var body = UiBuild.Fill("Body", rect.SceneObject).SceneObject.AddComponent<Image>();
        body.Color = Look.CardFace;
        body.CornerRadius = Look.CornerRadius;
        var button = body.SceneObject.AddComponent<Button>();
        button.TargetGraphic = body;
        button.PressedColor = Look.ButtonPressedTint;
        var label = UiBuild.Label(UiBuild.Fill("Caption", body.SceneObject, 24), string.Empty, Look.ButtonSize, bold: true, color: Look.Ink);
        var field = body.SceneObject.AddComponent<NameField>();
        field.Label = label;
        button.OnClick.AddListener(field.Edit);
        return field;
    }

    /// <summary>
    /// Falls back to the key itself when there is no localization manager or it returns null, so a
    /// caption is never null.
    /// </summary>
    private static string Text(string key) => LocalizationManager.Instance?.GetLocalizedValue(key) ?? key;
}
