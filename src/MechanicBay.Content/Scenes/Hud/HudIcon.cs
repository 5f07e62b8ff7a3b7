namespace MechanicBay.Content.Scenes.Hud;

/// <summary>Every picture the HUD shows on a button, a row or a tile.</summary>
public enum HudIcon
{
    WheelRepair = 1,
    Painting = 2,
    Denting = 3,
    Stickering = 4,
    EngineRepair = 5,
    LightRepair = 6,
    TestDrive = 7,
    Clock,
    Pause,
    Resume,
    Restart,
    Home,
    Next,
    Settings,
    Store,
    Tick,
    Close,
    Star,
    Objective,
    HealthPack,
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Music,
    Sound,
}
