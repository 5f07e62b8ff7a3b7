using System.Globalization;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Frontend;

/// <summary>
/// The desktop's own settings, kept in the preference store under keys of their own beside the
/// game's: window mode, vsync and UI size. Each change takes effect at once; <see cref="Restore"/>
/// applies the stored values when a run starts (the window opens as they say) and keeps every later
/// change of the display, whoever makes it (the settings dialog, the window's full-screen key).
/// </summary>
public static class DesktopSettings
{
    /// <summary>The UI sizes the settings dialog steps through.</summary>
    public static readonly float[] UiScales = { 0.8f, 0.9f, 1f, 1.1f, 1.2f };

    /// <summary>
    /// Applies the stored window mode, vsync and UI size to the engine, and stores each display
    /// change made from now on. Call once per engine, before its window opens.
    /// </summary>
    public static void Restore(Engine engine)
    {
        var prefs = engine.Prefs;
        engine.Display.FullScreen = prefs.GetInt(StoredKeys.DisplayFullScreen, 0) != 0;
        engine.Display.VSync = prefs.GetInt(StoredKeys.DisplayVSync, StoredKeys.DisplayVSyncDefault) != 0;
        engine.Ui.UiScale = ClampUiScale(prefs.GetFloat(StoredKeys.DisplayUiScale, StoredKeys.DisplayUiScaleDefault));
        engine.Display.Changed += () => StoreDisplay(engine);
    }

    public static void SetFullScreen(Engine engine, bool fullScreen)
    {
        engine.Display.FullScreen = fullScreen;
        StoreDisplay(engine);
    }

    public static void SetVSync(Engine engine, bool vsync)
    {
        engine.Display.VSync = vsync;
        StoreDisplay(engine);
    }

    public static void SetUiScale(Engine engine, float scale)
    {
        scale = ClampUiScale(scale);
        engine.Ui.UiScale = scale;
        if (engine.Prefs.GetFloat(StoredKeys.DisplayUiScale, StoredKeys.DisplayUiScaleDefault) != scale)
            engine.Prefs.SetFloat(StoredKeys.DisplayUiScale, scale);
    }

    /// <summary>The next size of <see cref="UiScales"/> up (+1) or down (-1) from <paramref name="current"/>, stopping at the ends.</summary>
    public static float NextUiScale(float current, int direction)
    {
        if (direction > 0)
        {
            foreach (var s in UiScales)
                if (s > current + 0.001f) return s;
            return UiScales[^1];
        }
        for (int i = UiScales.Length - 1; i >= 0; i--)
            if (UiScales[i] < current - 0.001f) return UiScales[i];
        return UiScales[0];
    }

    /// <summary>The UI size as the dialog shows it: "100%".</summary>
    public static string UiScaleText(float scale) =>
        ((int)MathF.Round(scale * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static float ClampUiScale(float scale) =>
        float.IsFinite(scale) ? Math.Clamp(scale, StoredKeys.DisplayUiScaleMin, StoredKeys.DisplayUiScaleMax) : StoredKeys.DisplayUiScaleDefault;

    // Only what differs from the store is written, so a change already stored writes nothing twice.
    private static void StoreDisplay(Engine engine)
    {
        var prefs = engine.Prefs;
        int full = engine.Display.FullScreen ? 1 : 0, vsync = engine.Display.VSync ? 1 : 0;
        if (prefs.GetInt(StoredKeys.DisplayFullScreen, 0) != full) prefs.SetInt(StoredKeys.DisplayFullScreen, full);
        if (prefs.GetInt(StoredKeys.DisplayVSync, StoredKeys.DisplayVSyncDefault) != vsync) prefs.SetInt(StoredKeys.DisplayVSync, vsync);
    }
}
