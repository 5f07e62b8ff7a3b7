using MechanicBay.Game.State;

namespace MechanicBay.Game.Level;

/// <summary>
/// The drive's progress on the HUD: "GATE 3 OF 10" for the gate to pass next, then the parking bay
/// once every gate is passed. The texts are made once, when the count of gates is first known, so the
/// readout changes its label only when the count moves.
/// </summary>
public sealed class GateCounter : Component
{
    public const string ParkText = "NOW PARK IN THE P BAY";

    /// <summary>The level sequencer, whose checkpoint group is counted.</summary>
    public LevelHandler? levelHandlerScript;

    /// <summary>The label written.</summary>
    public TextLabel? label;

    private string[] _texts = Array.Empty<string>();
    private int _shown = -1;

    public static string GateText(int gate, int total) => "GATE " + gate + " OF " + total;

    // Shown in the middle of a frame (the drive starts from a trigger), the plate is drawn before its
    // next frame update: it is written now, not left with the text it was built with.
    protected override void OnEnabled()
    {
        _shown = -1;
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var gates = levelHandlerScript?.checkPoints;
        if (gates is null || label is null) return;
        int total = gates.ChildCount;
        if (_texts.Length != total + 1)
        {
            _texts = new string[total + 1];
            for (int i = 0; i < total; i++) _texts[i] = GateText(i + 1, total);
            _texts[total] = ParkText;
            _shown = -1;
        }
        int passed = Math.Clamp(MyGameConstants.checkPointsPassed, 0, total);
        if (passed == _shown) return;
        _shown = passed;
        label.Text = _texts[passed];
    }
}
