using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// A row of small key-cap hints ("Enter  Select   Esc  Back") at the foot of a screen or dialog. Each
/// hint shows the key or pad button its action is bound to on the device used last, and the row is laid
/// out again when the player switches between keyboard and pad or changes a binding (never in other
/// frames). Only the row of the screen or dialog that holds the keys shows, so a dialog's hints
/// replace the screen's.
/// </summary>
public sealed class MenuPrompts : BindingDisplay
{
    /// <summary>The hint for moving the focus: "Arrows" on the keyboard, "D-pad" on a pad.</summary>
    public const string Navigate = "*Navigate";

    public const float CapFont = 24f, CaptionFont = 26f, CapHeight = 40f, Gap = 10f, Spacing = 30f;

    private string[] _actions = [];
    private SceneObject[] _entries = [];
    private UiRect[] _caps = [];
    private UiImage[] _capFaces = [];
    private TextLabel[] _capTexts = [];
    private UiRect[] _captions = [];
    private int[] _captionLengths = [];
    private FocusScope? _scope;
    private UiRect? _rect;

    /// <summary>Builds the row under <paramref name="parent"/>: one hint per (action, caption), centred on <paramref name="position"/>.</summary>
    public static MenuPrompts Build(SceneObject parent, string name, Vector2 anchor, Vector2 position, params (string Action, string Caption)[] hints)
    {
        var row = Node(parent, name, anchor, position, new Vector2(900, CapHeight + 8));
        var prompts = row.AddComponent<MenuPrompts>();
        int n = hints.Length;
        prompts._actions = new string[n];
        prompts._entries = new SceneObject[n];
        prompts._caps = new UiRect[n];
        prompts._capFaces = new UiImage[n];
        prompts._capTexts = new TextLabel[n];
        prompts._captions = new UiRect[n];
        prompts._captionLengths = new int[n];
        for (int i = 0; i < n; i++)
        {
            var (action, caption) = hints[i];
            var entry = Node(row, "Hint" + i, Center, Vector2.Zero, new Vector2(10, CapHeight));
            var cap = Panel(entry, "Key", Left, Vector2.Zero, new Vector2(CapHeight, CapHeight), KeyFace, ImageShape.Rounded, 9);
            var face = cap.GetComponent<UiImage>()!;
            face.OutlineColor = ColorF.Hex("#8B98A8");
            face.OutlineWidth = 2f;
            var text = TextFill(cap, "Text", "", CapFont, TextAlignment.MiddleCenter, UiPalette.TextDark, bold: true);
            var label = Text(entry, "Caption", caption, CaptionFont, Left, Vector2.Zero, new Vector2(10, CapHeight), TextAlignment.MiddleLeft, UiPalette.Text, bold: true);
            prompts._actions[i] = action;
            prompts._entries[i] = entry;
            prompts._caps[i] = RectOf(cap);
            prompts._capFaces[i] = face;
            prompts._capTexts[i] = text;
            prompts._captions[i] = RectOf(label.Owner);
            prompts._captionLengths[i] = caption.Length;
        }
        return prompts;
    }

    private static readonly ColorF KeyFace = ColorF.Hex("#E9EEF3");

    protected override void OnEnabled()
    {
        _scope = Owner.FindScope();
        _rect = RectOf(Owner);
        Redraw();
        ShowIfInFront();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        ShowIfInFront();
    }

    /// <summary>True while the row shows: its screen or dialog holds the keys (or it belongs to none).</summary>
    public bool Showing => _rect is not { Alpha: 0f };

    private void ShowIfInFront()
    {
        if (_rect is null || Owner.Scene.Engine is null) return;
        bool front = _scope is null || ReferenceEquals(Engine.Ui.FrontScope, _scope);
        _rect.Alpha = front ? 1f : 0f;
    }

    protected override void Redraw()
    {
        if (Owner.Scene.Engine is null) return;
        Dirty = false;
        bool pad = Input.LastDevice == InputDevice.Pad;
        float total = 0f;
        int shown = 0;
        for (int i = 0; i < _actions.Length; i++)
        {
            var label = _actions[i] == Navigate ? new BindingLabel(pad ? "D-pad" : "Arrows", pad ? BindingGlyph.PadDpad : BindingGlyph.Key) : Input.GetPrompt(_actions[i]);
            bool has = !label.IsNone;
            _entries[i].SetActive(has);
            if (!has) continue;
            _capTexts[i].Text = label.Text;
            bool round = label.Glyph == BindingGlyph.PadFace;
            _capFaces[i].Shape = round ? ImageShape.Ellipse : ImageShape.Rounded;
            _capFaces[i].Color = round ? FaceColour(label.Text) : KeyFace;
            _capTexts[i].Color = round ? ColorF.White : UiPalette.TextDark;
            float capWidth = round ? CapHeight : MathF.Max(CapHeight, 22f + label.Text.Length * CapFont * 0.56f);
            float captionWidth = _captionLengths[i] * CaptionFont * 0.5f + 6f;
            _caps[i].SizeDelta = new Vector2(capWidth, CapHeight);
            _captions[i].SizeDelta = new Vector2(captionWidth, CapHeight);
            _captions[i].AnchoredPosition = new Vector2(capWidth + Gap, 0f);
            float width = capWidth + Gap + captionWidth;
            var entry = RectOf(_entries[i]);
            entry.SizeDelta = new Vector2(width, CapHeight);
            total += (shown > 0 ? Spacing : 0f) + width;
            shown++;
        }
        // Centred as a whole: each hint starts where the one before it ended.
        float x = -total * 0.5f;
        for (int i = 0; i < _actions.Length; i++)
        {
            if (!_entries[i].ActiveSelf) continue;
            var entry = RectOf(_entries[i]);
            entry.AnchoredPosition = new Vector2(x + entry.SizeDelta.X * 0.5f, 0f);
            x += entry.SizeDelta.X + Spacing;
        }
    }

    // The usual colours of a pad's face buttons.
    private static ColorF FaceColour(string text) => text switch
    {
        "A" => ColorF.Hex("#3FAE49"),
        "B" => ColorF.Hex("#D9413A"),
        "X" => ColorF.Hex("#2F7BD9"),
        "Y" => ColorF.Hex("#E3B31C"),
        _ => ColorF.Hex("#55606E"),
    };
}
