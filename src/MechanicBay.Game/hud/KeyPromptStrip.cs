using MechanicBay.Platform.Input;

namespace MechanicBay.Game.Hud;

/// <summary>
/// A row of prompts on a plate: for each prompt the caps of its actions' bindings on the device used
/// last (key caps for the keyboard and mouse, glyphs once a pad was used), then what they do. The row
/// is laid out again only when the prompts, the device or the bindings change; caps and captions come
/// from pools made with the scene, so a steady frame allocates nothing. The plate hides while no
/// prompt has a binding.
/// </summary>
public sealed class KeyPromptStrip : BindingDisplay
{
    private readonly List<KeyPrompt> _prompts = new();
    private int _capsShown, _captionsShown;

    /// <summary>The plate the row sits on; it is resized to the row and centred where it is anchored.</summary>
    public UiRect? plate;

    /// <summary>The pool of caps, children of the plate, anchored at its left middle.</summary>
    public KeyCapView[] caps = Array.Empty<KeyCapView>();

    /// <summary>The pool of captions, children of the plate, anchored at its left middle.</summary>
    public TextLabel[] captions = Array.Empty<TextLabel>();

    public KeyCapStyle style = new();

    /// <summary>Sizes on the canvas: cap height, caption size, the gaps, and the plate's own height and margin.</summary>
    public float capHeight = 48f, captionSize = 30f, capGap = 8f, captionGap = 12f, promptGap = 40f, margin = 26f, plateHeight = 68f;

    /// <summary>Prompts shown now (those with a binding on the device in use), in order.</summary>
    public int ShownPrompts { get; private set; }

    /// <summary>Times the row was laid out (a steady frame lays out nothing).</summary>
    public int Layouts { get; private set; }

    /// <summary>The prompts asked for, shown or not.</summary>
    public IReadOnlyList<KeyPrompt> Prompts => _prompts;

    /// <summary>Shows these prompts (nothing happens when they are the ones shown already).</summary>
    public void Show(IReadOnlyList<KeyPrompt> prompts)
    {
        if (Same(prompts)) return;
        _prompts.Clear();
        for (int i = 0; i < prompts.Count; i++) _prompts.Add(prompts[i]);
        Dirty = true;
    }

    /// <summary>The texts on screen, prompt by prompt: "[W] [A] [S] [D] walk   [Space] jump" (tools and tests read it).</summary>
    public string Describe()
    {
        var sb = new System.Text.StringBuilder();
        int cap = 0;
        for (int c = 0; c < _captionsShown; c++)
        {
            var caption = captions[c];
            float x = caption.Owner.RequireComponent<UiRect>().AnchoredPosition.X;
            while (cap < _capsShown && caps[cap].Rect.AnchoredPosition.X < x)
            {
                sb.Append('[').Append(caps[cap].Text.Text).Append("] ");
                cap++;
            }
            sb.Append(caption.Text);
            if (c < _captionsShown - 1) sb.Append("   ");
        }
        return sb.ToString();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        for (int i = 0; i < caps.Length; i++) caps[i].Root.SetActive(false);
        for (int i = 0; i < captions.Length; i++) captions[i].Owner.SetActive(false);
    }

    protected override void OnEnabled() => Dirty = true;

    protected override void Redraw() => Layout();

    /// <summary>Lays the row out now (it is also done at the next frame after any change).</summary>
    public void Layout()
    {
        Dirty = false;
        Layouts++;
        var map = Input.Map;
        var device = Input.LastDevice;
        float x = margin;
        int cap = 0, caption = 0, shown = 0;
        for (int p = 0; p < _prompts.Count && caption < captions.Length; p++)
        {
            var prompt = _prompts[p];
            int first = cap;
            string? last = null;
            for (int a = 0; a < prompt.Actions.Count && cap < caps.Length; a++)
            {
                var label = map.GetLabel(prompt.Actions[a], device);
                if (label.IsNone) continue;
                string text = KeyCapText.For(label);
                if (text == last) continue;
                last = text;
                var view = caps[cap++];
                float w = style.Apply(view, label, capHeight);
                Place(view.Rect, x, w, capHeight);
                view.Root.SetActive(true);
                x += w + capGap;
            }
            if (cap == first) continue;
            x += captionGap - capGap;
            var label2 = captions[caption++];
            label2.Text = prompt.Caption;
            label2.FontSize = captionSize;
            float cw = style.Measure(prompt.Caption, captionSize, label2.Bold) + 4f;
            Place(label2.Owner.RequireComponent<UiRect>(), x, cw, plateHeight);
            label2.Owner.SetActive(true);
            x += cw + promptGap;
            shown++;
        }
        for (int i = cap; i < _capsShown; i++) caps[i].Root.SetActive(false);
        for (int i = caption; i < _captionsShown; i++) captions[i].Owner.SetActive(false);
        _capsShown = cap;
        _captionsShown = caption;
        ShownPrompts = shown;
        if (plate is null) return;
        float width = shown == 0 ? 0f : x - promptGap + margin;
        plate.SizeDelta = new Vector2(width, plateHeight);
        // The plate's own object is switched, so the strip keeps hearing device and binding changes.
        if (plate.Owner != Owner) plate.Owner.SetActive(shown > 0);
    }

    private static void Place(UiRect rect, float x, float width, float height)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, 0f);
        rect.SizeDelta = new Vector2(width, height);
    }

    private bool Same(IReadOnlyList<KeyPrompt> prompts)
    {
        if (prompts.Count != _prompts.Count) return false;
        for (int i = 0; i < prompts.Count; i++)
            if (!ReferenceEquals(prompts[i], _prompts[i])) return false;
        return true;
    }
}
