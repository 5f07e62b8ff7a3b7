using MechanicBay.Platform.Input;

namespace MechanicBay.Game.Hud;

/// <summary>
/// Draws one hint text at the top of the screen with the immediate GUI, fading it in and out, and
/// handles the cursor: a click locks and hides it, the back key shows it again.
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

    public string Message => message;
    public bool ShowMsg => showMsg;
    public float Alpha => textColor.A;
    public RectF TextArea => textArea;

    protected override void OnCreated()
    {
        style = new GuiStyle { Alignment = TextAlignment.MiddleCenter, FontSize = 36, WordWrap = true };
        textColor = new ColorF(1, 1, 1, 0);
        // Integer division truncates toward zero; the screen width is read this once.
        int x = (Engine.Ui.ScreenWidth - w) / 2;
        textArea = new RectF(x, 0, w, h);
    }

    public void setShowMsg(bool show) => showMsg = show;

    public void setMessage(string msg) => message = msg ?? "";

    protected override void OnDrawGui(Gui gui)
    {
        float step = 0.5f * Time.DeltaTime;
        if (showMsg && textColor.A <= 1f) textColor = textColor with { A = textColor.A + step };
        else if (!showMsg && textColor.A > 0f) textColor = textColor with { A = textColor.A - step };
        style.TextColor = textColor;
        gui.Label(textArea, message, style);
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
