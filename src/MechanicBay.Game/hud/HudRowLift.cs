namespace MechanicBay.Game.Hud;

/// <summary>
/// Keeps a bottom-centred row of cards clear of the joystick in the bottom-left corner: when the
/// canvas is too narrow for the row to fit beside the stick (square or portrait windows), the row
/// moves up above it.
/// </summary>
public sealed class HudRowLift : Component
{
    /// <summary>The cards of the row, anchored at the bottom centre.</summary>
    public UiRect[] Items = Array.Empty<UiRect>();

    /// <summary>Width of the whole row in canvas units.</summary>
    public float RowWidth;

    /// <summary>Right edge of the area kept clear in the bottom-left corner (canvas units from the left).</summary>
    public float ClearRight = 400f;

    public float NormalY = -70f;
    public float LiftedY = -420f;

    public bool Lifted { get; private set; }

    protected override void OnEnabled() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        var canvas = Owner.GetComponentInParent<Canvas>();
        if (canvas is null) return;
        float width = canvas.SizeFor(Engine.Ui.ScreenWidth, Engine.Ui.ScreenHeight).X;
        bool lift = width * 0.5f - RowWidth * 0.5f < ClearRight;
        if (lift == Lifted && Items.Length > 0 && Items[0].AnchoredPosition.Y == (lift ? LiftedY : NormalY)) return;
        Lifted = lift;
        float y = lift ? LiftedY : NormalY;
        for (int i = 0; i < Items.Length; i++)
            Items[i].AnchoredPosition = Items[i].AnchoredPosition with { Y = y };
    }
}
