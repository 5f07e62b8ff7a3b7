namespace MechanicBay.Game.Hud;

/// <summary>
/// Keeps a bottom-centred row of cards clear of the joystick in the bottom-left corner and of the
/// checklist's column above it: centred while that leaves the joystick free; on a narrower canvas
/// (4:3, 16:10) moved right until it starts past the joystick, as long as it still ends inside the
/// canvas; on a canvas too narrow even for that (square, portrait) lifted above the joystick.
/// Applied after the frame's clips, which would put the cards back at their built places.
/// </summary>
public sealed class HudRowLift : Component
{
    /// <summary>The cards of the row, anchored at the bottom centre.</summary>
    public UiRect[] Items = Array.Empty<UiRect>();

    /// <summary>Width of the whole row in canvas units.</summary>
    public float RowWidth;

    /// <summary>Right edge of the area kept clear in the bottom-left corner (canvas units from the left).</summary>
    public float ClearRight = 400f;

    /// <summary>Margin kept at the right edge when the row is moved right.</summary>
    public float RightMargin = 32f;

    public float NormalY = -70f;
    public float LiftedY = -420f;

    private float[] _baseX = Array.Empty<float>();

    public bool Lifted { get; private set; }

    /// <summary>True while the row is moved right of the centre to clear the joystick.</summary>
    public bool Shifted { get; private set; }

    /// <summary>How far right of its centred place the row stands (canvas units).</summary>
    public float Shift { get; private set; }

    protected override void OnEnabled() => Apply();

    protected override void OnAfterFrame() => Apply();

    private void Apply()
    {
        var canvas = Owner.GetComponentInParent<Canvas>();
        if (canvas is null) return;
        if (_baseX.Length != Items.Length)
        {
            _baseX = new float[Items.Length];
            for (int i = 0; i < Items.Length; i++) _baseX[i] = Items[i].AnchoredPosition.X;
        }
        float width = canvas.SizeFor(Engine.Ui.ScreenWidth, Engine.Ui.ScreenHeight).X;
        float left = width * 0.5f - RowWidth * 0.5f;
        float shift = 0f;
        bool lift = false;
        if (left < ClearRight)
        {
            shift = ClearRight - left;
            if (left + shift + RowWidth > width - RightMargin)
            {
                shift = 0f;
                lift = true;
            }
        }
        Lifted = lift;
        Shifted = shift > 0f;
        Shift = shift;
        float y = lift ? LiftedY : NormalY;
        for (int i = 0; i < Items.Length; i++)
            Items[i].AnchoredPosition = new Vector2(_baseX[i] + shift, y);
    }
}
