using MechanicBay.Game.Audio;
using MechanicBay.Game.Level;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Mechanic;

/// <summary>
/// The shelf's take operations: sets the tool in hand (tool n serves task n), shows that tool's model in
/// the active mechanic's hand and starts the pick-up animation; the stickering tool comes after the
/// sticker choice. The tool stays in hand until another one is taken.
/// </summary>
public sealed class toolHandler : Component
{
    private static readonly int PickUpBool = Animator.StringToHash("PickUp");

    public SceneObject[] tools = Array.Empty<SceneObject>();
    public SceneObject? player;
    public SceneObject[] maleTools = Array.Empty<SceneObject>();
    public SceneObject[] FemaleTools = Array.Empty<SceneObject>();
    public soundManagerGamePlay? soundHandler;
    public SceneObject? stickerDialog;
    public LevelHandler? levelHandlerScript;
    public SceneObject? myPlayerMale;
    public SceneObject? myPlayerFemale;

    protected override void OnCreated()
    {
        bool female = Prefs.GetInt(StoredKeys.CharaterSelect, 0) != 0;
        player = female ? myPlayerFemale : myPlayerMale;
        var chosen = female ? FemaleTools : maleTools;
        if (tools.Length < chosen.Length) Array.Resize(ref tools, chosen.Length);
        for (int i = 0; i < chosen.Length; i++) tools[i] = chosen[i];
    }

    public void showWheelTool() => Take(1);
    public void showPaintTool() => Take(2);
    public void showDentingTool() => Take(3);
    public void showStickeringTool() => Take(4);
    public void showEngineTool() => Take(5);
    public void showLightTool() => Take(6);

    public void showStickerDialogue()
    {
        soundHandler?.playButtonClickedSound();
        stickerDialog?.SetActive(true);
    }

    /// <summary>A sticker choice: <paramref name="number"/> is the 0-based design, then the stickering tool is taken.</summary>
    public void sticker(int number)
    {
        if (levelHandlerScript is not null) levelHandlerScript.stickerNumber = number;
        stickerDialog?.SetActive(false);
        showStickeringTool();
    }

    public void hideAllTools()
    {
        for (int i = 0; i < tools.Length; i++) tools[i]?.SetActive(false);
    }

    public void playAnim() => player?.GetComponent<Animator>()?.SetBool(PickUpBool, true);

    private void Take(int n)
    {
        soundHandler?.playButtonClickedSound();
        playAnim();
        MyGameConstants.toolInHand = n;
        hideAllTools();
        if (n - 1 < tools.Length) tools[n - 1]?.SetActive(true);
    }
}
