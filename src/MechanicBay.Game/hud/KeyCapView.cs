namespace MechanicBay.Game.Hud;

/// <summary>One key cap or pad glyph on screen: its object, rectangle and plate, and the text on the plate.</summary>
public sealed class KeyCapView
{
    public KeyCapView(SceneObject root, TextLabel text)
    {
        Root = root;
        Rect = root.GetComponent<UiRect>() ?? throw new ArgumentException($"key cap '{root.Path}' has no UiRect", nameof(root));
        Plate = root.GetComponent<UiImage>() ?? throw new ArgumentException($"key cap '{root.Path}' has no plate image", nameof(root));
        Text = text;
    }

    public SceneObject Root { get; }
    public UiRect Rect { get; }
    public UiImage Plate { get; }
    public TextLabel Text { get; }
}
