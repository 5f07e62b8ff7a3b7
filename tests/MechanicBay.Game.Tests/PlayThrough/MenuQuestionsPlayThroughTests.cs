using MechanicBay.Autoplay;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;

namespace MechanicBay.Game.Tests.PlayThrough;

/// <summary>
/// The autoplayer going from the real menu into a level three times on one data folder, as three
/// runs of the game: the consent question comes once and is answered through its button, the rate
/// counter goes 2, 3, 4 and the rate dialog comes at the third start and is answered not now.
/// </summary>
public sealed class MenuQuestionsPlayThroughTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mb-menu-questions-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private Trace RunToLevel(bool consent)
    {
        MyGameConstants.ResetAll();
        using var engine = new Engine(GameScenes.Create(TestContent.Shared), new EngineOptions { RethrowComponentErrors = true, Seed = 5, DataDirectory = _dir });
        StoredKeys.DeclareRanges(engine.Prefs);
        engine.Trace.StartToMemory();
        using var player = new Autoplayer(new AutoplayOptions { Level = 0, Consent = consent });
        player.Attach(engine);
        engine.LoadScene(GameScenes.MainMenu);
        Assert.True(engine.RunUntil(() => engine.ActiveScene?.Name == GameScenes.GamePlay, 60 * 30), "the autoplayer gets from the menu into the level");
        Assert.Equal(0, engine.ErrorCount);
        return new Trace(engine.Trace.MemoryLines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Three_runs_ask_the_consent_once_count_the_starts_and_ask_for_a_rating_at_the_third(bool consent)
    {
        var runs = new[] { RunToLevel(consent), RunToLevel(consent), RunToLevel(consent) };
        var asked = runs.Select(t => t.Switched("Menu/Consent/ConsentDialog", true).Count).ToArray();
        Assert.Equal(new[] { 1, 0, 0 }, asked);
        var counter = runs.Select(t => string.Join(",", t.OfKind("pref").Where(l => l["key"] == StoredKeys.RateIt).Select(l => l["value"]))).ToArray();
        Assert.Equal(new[] { "2", "3", "4" }, counter);
        var rated = runs.Select(t => t.Switched("Menu/RateUs/RateUsDialogue", true).Count).ToArray();
        Assert.Equal(new[] { 0, 0, 1 }, rated);
        Assert.Contains(runs[2].OfKind("autoplay"), l => l["step"] == "rate dialog: not now");
        Assert.True(runs[2].Switched("Menu/RateUs/RateUsDialogue/Card/Later", false).Count == 1, "not now was pressed through its button");
        // The service starts with the answer on the first run, with consent on the later ones.
        var starts = runs.Select(t => string.Join(",", t.OfKind("ads").Where(l => l["call"] == "start").Select(l => l["consent"]))).ToArray();
        Assert.Equal(new[] { consent ? "true" : "false", "true", "true" }, starts);
    }
}
