using System.Numerics;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Ui;

/// <summary>
/// Builds one dialog in the shared layout: a full-canvas root (its child 0 the dim that darkens what
/// is behind, child 1 the card), a ribbon or heading with the title, its appear and disappear clips on
/// the card or on the root, a close button, and the <see cref="FocusScope"/> that gives the keyboard
/// and pad its default and back buttons. Sounds are left to the game component the buttons call.
/// <code>
/// var d = UiDialog.Begin(hud, "PauseDialogue", new Vector2(700, 720))
///     .PopIn("pauseIn", seconds: 0.3f, realTime: true)
///     .WithRibbon("PAUSED", UiPalette.Info, UiPalette.Text, width: 420);
/// var resume = CaptionButton(d.Card, "Resume", "RESUME", ...);
/// d.Answers(resume, back: resume);
/// ui.PauseDialogue = d.Finish();
/// </code>
/// </summary>
public sealed class UiDialog
{
    /// <summary>Focus priority of a screen (a menu panel, the play HUD).</summary>
    public const int ScreenPriority = 0;

    /// <summary>Focus priority of a dialog over a screen.</summary>
    public const int DialogPriority = 10;

    /// <summary>Focus priority of a dialog opened from another dialog (settings from the pause dialog).</summary>
    public const int OverDialogPriority = 20;

    private UiDialog(SceneObject root, SceneObject dim, SceneObject card, FocusScope focus)
    {
        Root = root;
        Dim = dim;
        Card = card;
        Focus = focus;
    }

    /// <summary>The dialog's own object: shown and hidden as a whole.</summary>
    public SceneObject Root { get; }

    /// <summary>Child 0 of the root: the full-screen dim behind the card.</summary>
    public SceneObject Dim { get; }

    /// <summary>Child 1 of the root: the card that holds the content.</summary>
    public SceneObject Card { get; }

    public SceneObject? Ribbon { get; private set; }
    public TextLabel? Title { get; private set; }

    /// <summary>The clip player that holds the appear clip (and the disappear clip), on the card or on the root.</summary>
    public ClipPlayer? Clips { get; private set; }

    /// <summary>The close button made by <see cref="CloseButton"/>, if any.</summary>
    public UiButton? Close { get; private set; }

    public FocusScope Focus { get; }

    /// <summary>
    /// Starts a dialog under <paramref name="parent"/>: the root named <paramref name="name"/>, the dim
    /// (which swallows the clicks meant for what is behind unless <paramref name="dimBlocks"/> is false)
    /// and the card of <paramref name="cardSize"/> at the centre.
    /// </summary>
    public static UiDialog Begin(SceneObject parent, string name, Vector2 cardSize, bool dimBlocks = true, int priority = DialogPriority)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var root = Fill(parent, name);
        var focus = root.AddComponent(new FocusScope { Priority = priority });
        var dim = Backdrop(root, "Dim", dimBlocks);
        var card = Card(root, "Card", cardSize);
        return new UiDialog(root, dim, card, focus);
    }

    /// <summary>The title on a ribbon across the card's top edge.</summary>
    public UiDialog WithRibbon(string title, ColorF color, ColorF titleColor, float width, RibbonSize size = RibbonSize.Standard)
    {
        var (y, height, font) = size == RibbonSize.Compact ? (-34f, 84f, 52f) : (-40f, 96f, 56f);
        Ribbon = Panel(Card, "Ribbon", Top, new Vector2(0, y), new Vector2(width, height), color, ImageShape.Rounded, height * 0.5f);
        Title = TextFill(Ribbon, "Title", title, font, TextAlignment.MiddleCenter, titleColor, bold: true);
        return this;
    }

    /// <summary>The title at the top of the card, without a ribbon.</summary>
    public UiDialog WithHeading(string title, ColorF color, float width = 700)
    {
        Title = Text(Card, "Title", title, 56, Top, new Vector2(0, 28), new Vector2(width, 70), color: color, bold: true);
        return this;
    }

    /// <summary>The card pops in (scale and fade) each time the dialog is shown.</summary>
    public UiDialog PopIn(string clip, float seconds = 0.35f, bool realTime = false)
    {
        Clips = UiKit.PopIn(Card, clip, realTime, seconds);
        return this;
    }

    /// <summary>The card slides in from <paramref name="from"/> each time the dialog is shown.</summary>
    public UiDialog SlideIn(string clip, Vector2 from, float seconds, TweenClip.Ease ease = TweenClip.Ease.OutCubic, bool realTime = false)
    {
        Clips = UiKit.SlideIn(Card, clip, from, realTime, seconds);
        Clips.Clips[0].WithEase(ease);
        return this;
    }

    /// <summary>The disappear clip of the card: it drops to <paramref name="to"/> and fades; the game plays it by name.</summary>
    public UiDialog DropOut(string clip, Vector2 to, float seconds = 0.5f)
    {
        Leave(Clips ?? throw new InvalidOperationException($"dialog '{Root.Path}': give the card its appear clip before its disappear clip"), clip, to, seconds);
        return this;
    }

    /// <summary>
    /// The whole dialog grows in from 85 % and fades in (played on every show when <paramref name="onShow"/>),
    /// and shrinks and fades out by <paramref name="goneClip"/>: both on the root, where the game plays them by name.
    /// </summary>
    public UiDialog Zoom(string showClip, string goneClip, float showSeconds = 0.35f, float goneSeconds = 0.4f, bool onShow = true, bool realTime = false)
    {
        Clips = Root.AddComponent(new ClipPlayer { PlayOnEnable = onShow, UseUnscaledTime = realTime, DefaultClip = showClip });
        Clips.Add(new TweenClip(showClip, showSeconds).ScaleBy(0.85f, 1f).Fade(0f, 1f).WithEase(TweenClip.Ease.OutBack));
        Clips.Add(new TweenClip(goneClip, goneSeconds).ScaleBy(1f, 0.85f).Fade(1f, 0f).WithEase(TweenClip.Ease.InQuad));
        return this;
    }

    /// <summary>A round close button in the card's top right corner (the game binds what it does).</summary>
    public UiButton CloseButton(float diameter = 80)
    {
        Close = IconButton(Card, "Close", UiIcon.Close, TopRight, new Vector2(-20, 20), diameter, UiPalette.Warning);
        return Close;
    }

    /// <summary>
    /// The keyboard and pad answers: Confirm starts on <paramref name="defaultButton"/> (the dialog's
    /// main answer); Back presses <paramref name="back"/> (its close, cancel or resume), or does nothing
    /// here when null.
    /// </summary>
    public UiDialog Answers(UiButton defaultButton, UiButton? back)
    {
        ArgumentNullException.ThrowIfNull(defaultButton);
        Inside(defaultButton, "default");
        if (back is not null) Inside(back, "back");
        Focus.DefaultButton = defaultButton;
        Focus.BackButton = back;
        return this;
    }

    // The focus moves within the dialog's own subtree, so its answers must lie there.
    private void Inside(UiButton button, string role)
    {
        for (var o = button.Owner; o is not null; o = o.Parent)
            if (o == Root) return;
        throw new ArgumentException($"dialog '{Root.Path}': the {role} button '{button.Owner.Path}' is not inside the dialog", nameof(button));
    }

    /// <summary>Hides the dialog until the game shows it, and returns its root.</summary>
    public SceneObject Finish()
    {
        if (Focus.DefaultButton is null)
            throw new InvalidOperationException($"dialog '{Root.Path}' has no default button for the keyboard and pad; call Answers first");
        Root.SetActive(false);
        return Root;
    }
}
