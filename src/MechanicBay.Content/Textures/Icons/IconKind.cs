namespace MechanicBay.Content.Textures.Icons;

/// <summary>
/// The HUD and menu icons. The first seven follow the game's task numbers (1 wheel repair ... 7 test
/// drive) so that <c>(IconKind)(task - 1)</c> is the task's icon; the next six are the shelf's tools
/// in tool-number order.
/// </summary>
public enum IconKind
{
    WheelRepair,
    Painting,
    Denting,
    Stickering,
    EngineRepair,
    LightRepair,
    TestDrive,

    ToolImpactWrench,
    ToolSprayGun,
    ToolHammerAndDolly,
    ToolStickerRoll,
    ToolRatchet,
    ToolBulbTester,

    Clock,
    Pause,
    Play,
    Restart,
    Home,
    Next,
    Settings,
    Store,
    Tick,
    Cross,
    Arrow,
    Back,
    Star,
    Lock,
    Jump,
    HealthPack,
    Coin,
    Music,
    Sound,
}
