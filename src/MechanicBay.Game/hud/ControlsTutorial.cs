using MechanicBay.Platform.Input;

namespace MechanicBay.Game.Hud;

/// <summary>
/// Draws one hint text near the top of the screen with the immediate GUI, on a plate of its own,
/// fading both in and out, and handles the cursor: a click locks and hides it, the back key shows it
/// again. The text's place is worked out every frame, so it follows the window: inside
/// <see cref="slot"/> (a rectangle the HUD keeps free for it, under the timer) when the scene gives
/// one, at its size there, else centred at the top of the window.
/// </summary>
public sealed class ControlsTutorial : Component
{
    private string message = "";
    private bool showMsg;
    private int w = 550;
    private int h = 100;
    private RectF textArea;
    private GuiStyle style = new();
    private ColorF textColor;

    /// <summary>Where the hint goes on the HUD's canvas; null for the top centre of the window.</summary>
    public UiRect? slot;

    /// <summary>The plate behind the text, at full strength (it fades with the text).</summary>
    public ColorF plateColor = new(0.118f, 0.165f, 0.22f, 0.94f);
    public ColorF plateEdge = new(1f, 0.698f, 0.059f, 1f);

    /// <summary>Text size in canvas units inside the slot (the window's pixels without one).</summary>
    public const float FontSize = 36f;

    public string Message => message;
    public bool ShowMsg => showMsg;
    public float Alpha => textColor.A;
    public RectF TextArea => textArea;

    protected override void OnCreated()
    {
        style = new GuiStyle { Alignment = TextAlignment.MiddleCenter, FontSize = FontSize, WordWrap = true };
        textColor = new ColorF(1, 1, 1, 0);
        Place();
    }

    public void setShowMsg(bool show) => showMsg = show;

    public void setMessage(string msg) => message = msg ?? "";

    protected override void OnDrawGui(Gui gui)
    {
        float step = 0.5f * Time.DeltaTime;
        if (showMsg && textColor.A <= 1f) textColor = textColor with { A = textColor.A + step };
        else if (!showMsg && textColor.A > 0f) textColor = textColor with { A = textColor.A - step };
        Place();
        float a = Math.Clamp(textColor.A, 0f, 1f);
        if (a > 0f && message.Length > 0)
        {
            float k = style.FontSize / FontSize;
            gui.Box(textArea, plateColor with { A = plateColor.A * a }, 22f * k, plateEdge with { A = plateEdge.A * a }, 3f * k);
        }
        style.TextColor = textColor;
        gui.Label(textArea, message, style);
    }

    /// <summary>The text's rectangle and size for the window as it is now.</summary>
    private void Place()
    {
        if (slot is { IsActiveAndEnabled: true } s)
        {
            var r = s.ScreenRect;
            float canvasWidth = s.CanvasRect.Width;
            float scale = canvasWidth > 0f ? r.Width / canvasWidth : 1f;
            textArea = r;
            style.FontSize = FontSize * scale;
            return;
        }
        // Integer division truncates toward zero.
        int x = (Engine.Ui.ScreenWidth - w) / 2;
        textArea = new RectF(x, 0, w, h);
        style.FontSize = FontSize;
    }

    protected override void OnFrame()
    {
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1))
        {
            Input.CursorLock = CursorLockMode.Locked;
            Input.CursorVisible = false;
        }
        if (Input.BackKeyDown)
        {
            Input.CursorLock = CursorLockMode.Locked;
            Input.CursorVisible = true;
        }
    }
}
