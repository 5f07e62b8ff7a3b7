using MechanicBay.Content.Ui;
using System.Numerics;
using MechanicBay.Content.Scenes.Hud;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// First-play guidance in the workshop: hint zones on the way to the shelf, at the bay and at the
/// door, each showing its text once when the mechanic walks in, and the five prompt panels that run
/// once per installation when play first starts.
/// </summary>
internal static class HintsBuilder
{
    /// <summary>The tag the hint zones look for; carried by a small sensor on each mechanic.</summary>
    public const string SensorTag = "Player";

    public static readonly (string Name, Vector3 Centre, Vector3 Size, string Message)[] Zones =
    {
        ("ShelfApproach", new Vector3(-3.9f, 1.1f, -0.5f), new Vector3(1.0f, 2.2f, 3.5f),
            "Tools hang on the red shelf. Step up to it and tap the tool your job needs."),
        ("BayFront", new Vector3(0f, 1.1f, 4.1f), new Vector3(5.0f, 2.2f, 1.0f),
            "Step into the glowing marker with the right tool, then hold the action button until the bar is full."),
        ("RollerDoor", new Vector3(0f, 1.1f, 6.9f), new Vector3(4.4f, 2.2f, 0.8f),
            "Test drives start at the driver's door: pass every arch in order, then stop in the glowing bay."),
    };

    /// <summary>A sensor the hint zones recognise: a small sphere inside the mechanic's capsule, one of its body's shapes.</summary>
    public static void AddSensor(SceneObject mechanicRoot)
    {
        var sensor = mechanicRoot.CreateChild("HintSensor");
        sensor.Tag = SensorTag;
        sensor.Transform.LocalPosition = new Vector3(0, 1.0f, 0);
        sensor.AddComponent(new SphereCollider { Radius = 0.15f });
    }

    /// <summary>
    /// The hint drawer and its zones; built after the level sequencer, which shows the mechanic the
    /// zones look for. The text goes in the HUD's hint box, on a panel-coloured plate.
    /// </summary>
    public static ControlsTutorial BuildZones(Scene scene, HudRefs hud)
    {
        var drawer = scene.CreateObject("Hints");
        var tutorial = drawer.AddComponent(new ControlsTutorial { slot = hud.HintSlot, plateColor = UiPalette.PanelSolid.WithAlpha(0.94f), plateEdge = UiPalette.Accent });
        foreach (var (name, centre, size, message) in Zones)
        {
            var zone = drawer.CreateChild(name);
            zone.Transform.LocalPosition = centre;
            zone.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
            zone.AddComponent(new HintManagement { message = message });
        }
        return tutorial;
    }

    /// <summary>
    /// The five prompts. Their holder starts hidden and joins the HUD's control groups, so that it is
    /// shown (and the prompts start) when play starts, and hidden with the controls. The first three
    /// come and go; the last two stay as small reminders.
    /// </summary>
    public static PlaneBuyTutorial BuildPrompts(HudRefs hud)
    {
        var holder = Node(hud.PromptLayer, "Prompts", Center, Vector2.Zero, new Vector2(1920, 1080));
        RectOf(holder).Stretch();
        holder.SetActive(false);
        var groups = hud.Handler.controls;
        Array.Resize(ref groups, groups.Length + 1);
        groups[^1] = holder;
        hud.Handler.controls = groups;
        var panels = new[]
        {
            Prompt(holder, "Walk", BottomLeft, new Vector2(420, -300), new Vector2(520, 96), "Drag the joystick or use {0} to walk",
                "Drag the joystick to walk", HudPrompts.Walk),
            Prompt(holder, "Look", BottomRight, new Vector2(-420, -420), new Vector2(560, 96), "Drag on the right, or use {0}, to look around",
                "Drag on the right to look around", HudPrompts.Camera),
            Prompt(holder, "Shelf", Left, new Vector2(420, 40), new Vector2(560, 96), "Take the tool for the first job from the red shelf", null, null),
            Reminder(holder, "Jobs", TopLeft, new Vector2(246, 122), new Vector2(330, 44), "Your jobs, in order", UiIcon.Back),
            Reminder(holder, "Clock", Top, new Vector2(0, 140), new Vector2(540, 44), "Finish before the clock runs out", UiIcon.Clock),
        };
        foreach (var p in panels) p.SetActive(false);
        // Under the timer but clear of the jobs reminder and the checklist on narrow windows.
        panels[4].AddComponent(new HudSlotFit { ClearLeft = 590f, MaxWidth = 540f });
        holder.AddComponent(new ReminderRetirement { reminders = new[] { panels[3], panels[4] }, hud = hud.Handler, levelHandlerScript = hud.Handler.levelHandlerScript });
        return holder.AddComponent(new PlaneBuyTutorial { Tasks = panels });
    }

    // A prompt that names keys names those of the device in use (KeyPromptText fills {0} in).
    private static SceneObject Prompt(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text,
        string? fallback, KeyPrompt? keys)
    {
        var panel = Panel(parent, name, anchor, position, size, UiPalette.Panel, ImageShape.Rounded, 24);
        panel.RequireComponent<UiImage>().RaycastTarget = false;
        panel.RequireComponent<UiImage>().OutlineColor = UiPalette.Accent;
        panel.RequireComponent<UiImage>().OutlineWidth = 3f;
        var label = TextFill(panel, "Text", keys is null ? text : fallback!, 36, TextAlignment.MiddleCenter, UiPalette.Text, bold: true, left: 20, right: 20);
        if (keys is not null) panel.AddComponent(new KeyPromptText { label = label, format = text, fallback = fallback!, prompt = keys });
        PopIn(panel, "promptIn");
        return panel;
    }

    // A small solid chip with an icon pointing at what it names: the checklist's header, the clock.
    private static SceneObject Reminder(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, UiIcon icon)
    {
        var chip = Panel(parent, name, anchor, position, size, UiPalette.PanelSolid, ImageShape.Rounded, size.Y * 0.5f);
        var image = chip.RequireComponent<UiImage>();
        image.RaycastTarget = false;
        image.OutlineColor = UiPalette.Accent;
        image.OutlineWidth = 2f;
        Icon(chip, "Icon", icon, Left, new Vector2(12, 0), new Vector2(28, 28), UiPalette.Accent);
        TextFill(chip, "Text", text, 28, TextAlignment.MiddleCenter, UiPalette.Text, bold: true, left: 44, right: 14);
        return chip;
    }
}
