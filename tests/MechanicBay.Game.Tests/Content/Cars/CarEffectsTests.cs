/*
 * Checks what the paint spray, marker, drive body and material builders put into a scene. Tests of
 * structure build straight into a bare Scene and read the objects back. Tests of motion go through
 * Load, which registers the build callback as a scene, loads it in an Engine and runs one frame;
 * they then advance time in steps of 1/60 second. Locals set inside the callback can be read only
 * after Load returns.
 */
using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Models.Markers;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Content.Cars;

public sealed class CarEffectsTests
{
    [Fact]
    public void Spray_effects_come_in_pairs_per_car_in_its_paint_and_start_hidden()
    {
        var scene = new Scene("Spray");
        var nozzle = scene.CreateObject("Nozzle");
        // Both arrays are indexed by car, so first[car] and second[car] form the pair for one car.
        var (first, second) = PaintSprayFactory.CreateForAllCars(scene, nozzle, new Vector3(0, 0, 0.1f));
        Assert.Equal(CarCatalog.Count, first.Length);
        Assert.Equal(CarCatalog.Count, second.Length);
        for (int car = 0; car < CarCatalog.Count; car++)
        {
            var paint = CarCatalog.Get(car).Paint;
            foreach (var fx in new[] { first[car], second[car] })
            {
                Assert.False(fx.ActiveSelf, $"'{fx.Name}' must start hidden; the paint button shows it");
                Assert.Same(nozzle, fx.Parent);
                var e = fx.GetComponent<ParticleEmitter>();
                Assert.NotNull(e);
                // The paint is compared with the end colour only and without alpha; alpha has its
                // own check, which wants a fade to exactly 0.
                Assert.True(MathF.Abs(e!.EndColor.R - paint.R) < 0.01f && MathF.Abs(e.EndColor.G - paint.G) < 0.01f && MathF.Abs(e.EndColor.B - paint.B) < 0.01f,
                    $"'{fx.Name}' sprays {e.EndColor}, car {car} is painted {paint}");
                Assert.True(e.StartColor.A < 1f && e.EndColor.A == 0f, $"'{fx.Name}' should be soft: alpha {e.StartColor.A} fading to {e.EndColor.A}");
            }
            Assert.True(second[car].GetComponent<ParticleEmitter>()!.SpreadDegrees > first[car].GetComponent<ParticleEmitter>()!.SpreadDegrees,
                "the mist spreads wider than the jet");
        }
    }

    [Fact]
    public void Spray_emits_along_the_nozzle_while_shown()
    {
        SceneObject? jet = null;
        var engine = Load(scene =>
        {
            var nozzle = scene.CreateObject("Nozzle");
            nozzle.Transform.LocalPosition = new Vector3(1, 1, 0);
            // The turn of 90 degrees about y makes the spray direction +x, so the result can be
            // read from one coordinate.
            nozzle.Transform.LocalRotation = MechanicBay.Platform.Maths.Rotation3.Euler(0, 90, 0);
            jet = PaintSprayFactory.Create(scene, nozzle, 0).Jet;
        });
        // Effects start hidden, so without this the jet would have no particles to measure.
        jet!.SetActive(true);
        // 20 frames of 1/60 second are a third of a second.
        engine.RunFrames(20, 1f / 60f);
        var emitter = jet.GetComponent<ParticleEmitter>()!;
        Assert.True(emitter.ParticleCount > 10, $"the jet shows {emitter.ParticleCount} particles after a third of a second");
        float meanX = 0f;
        foreach (var p in emitter.Particles) meanX += p.Position.X;
        // The count was asserted to be above 10, so this can't divide by zero.
        meanX /= emitter.ParticleCount;
        // The nozzle stands at x = 1, so a mean above 1.2 shows that the particles have travelled
        // more than 0.2 along +x on average. Particles that stayed at the nozzle would give about
        // 1.
        Assert.True(meanX > 1.2f, $"the nozzle points along +x, the spray's mean x is {meanX:0.00}");
        jet.SetActive(false);
        // No frame runs after hiding, so SetActive itself must clear the particles.
        Assert.Equal(0, emitter.ParticleCount);
    }

    private static Engine Load(Action<Scene> build)
    {
        var catalog = new SceneCatalog().Register("Fixture", build);
        // The options ask for component errors to be rethrown, so that a fault in an update fails
        // the test, and the fixed seed is there to make runs repeatable.
        var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, Seed = 1 });
        engine.LoadScene("Fixture");
        engine.RunFrame(1f / 60f);
        return engine;
    }

    [Fact]
    public void Marker_glows_green_additively_and_its_chevron_moves()
    {
        SceneObject? visuals = null;
        var engine = Load(scene =>
        {
            var template = scene.CreateObject("Marker");
            visuals = MarkerVisuals.Build(scene, template);
        });
        var renderers = new List<MeshRenderer>();
        visuals!.GetComponentsInChildren(renderers);
        Assert.True(renderers.Count >= 3, $"the marker has {renderers.Count} visuals");
        int additive = 0;
        foreach (var r in renderers)
        {
            // Compares the ratio of green to red with 245 / 61, about 4.02, so a dimmer shade of
            // the same green still passes: 0.48 over 0.12 is 4.0. The floor of 1e-3 avoids
            // dividing by zero, and blue is not checked.
            Assert.True(MathF.Abs(r.Material!.Color.G / MathF.Max(r.Material.Color.R, 1e-3f) - 0xF5 / (float)0x3D) < 0.2f,
                $"{r.Owner.Name} is not in the marker green: {r.Material.Color}");
            if (r.Material.Blend == BlendMode.Additive) additive++;
        }
        Assert.True(additive >= 2, $"{additive} additive glow parts");
        Assert.NotNull(visuals.GetComponentInChildren<PointLight>());

        var chevron = visuals.FindDescendant("Chevron")!.Transform;
        // Starting at the opposite extremes makes the first frame set both values.
        float lowest = float.MaxValue, highest = float.MinValue;
        // 120 frames of 1/60 second cover two seconds, which must include enough of the movement
        // to show both its top and its bottom.
        for (int i = 0; i < 120; i++)
        {
            engine.RunFrame(1f / 60f);
            lowest = MathF.Min(lowest, chevron.LocalPosition.Y);
            highest = MathF.Max(highest, chevron.LocalPosition.Y);
        }
        // This is the full travel from lowest to highest point, not the swing to one side of the
        // middle.
        Assert.True(highest - lowest > 0.15f && highest - lowest < 0.3f, $"the chevron bobs {highest - lowest:0.00} m over two seconds");
        Assert.True(lowest > 1.5f, $"the chevron floats above head height, lowest {lowest:0.00} m");
    }

    [Fact]
    public void A_copy_of_the_marker_animates_its_own_chevron()
    {
        SceneObject? template = null;
        Scene? loaded = null;
        var engine = Load(scene =>
        {
            loaded = scene;
            template = scene.CreateObject("Marker");
            MarkerVisuals.Build(scene, template);
            // The template is switched off after building, so only the copy should move once it is
            // made active.
            template.SetActive(false);
        });
        var copy = loaded!.Instantiate(template!, new Vector3(2, 0, 1), Quaternion.Identity);
        copy.SetActive(true);
        var templateChevron = template!.FindDescendant("Chevron")!.Transform;
        // LocalPosition is a Vector3, a value type, so this keeps the old position even if the
        // transform moves later.
        var before = templateChevron.LocalPosition;
        var copyChevron = copy.FindDescendant("Chevron")!.Transform;
        var start = copyChevron.LocalPosition;
        engine.RunFrames(15, 1f / 60f);
        Assert.NotEqual(start, copyChevron.LocalPosition);
        Assert.Equal(before, templateChevron.LocalPosition);
        // The copied component must point to the chevron inside the copy. If it still held the
        // template's transform, the template's chevron would move and the copy's would stand
        // still.
        Assert.Same(copyChevron, copy.GetComponentInChildren<MarkerMotion>()!.Chevron);
    }

    [Theory]
    [MemberData(nameof(CarLayoutTests.CarIndices), MemberType = typeof(CarLayoutTests))]
    public void Drive_body_has_the_sound_shell_lit_lamps_and_wheels_where_the_design_says(int carIndex)
    {
        var scene = new Scene("Drive");
        var materials = CarMaterials.Create();
        var car = scene.CreateObject("DriveCar");
        var body = DriveBodyBuilder.Build(scene, car, carIndex, materials);
        var model = CarModels.Get(carIndex);
        Assert.False(body.Root.ActiveSelf, "drive bodies start hidden; the test drive shows the level's one");
        Assert.Same(car, body.Root.Parent);
        var renderers = new List<MeshRenderer>();
        body.Root.GetComponentsInChildren(renderers);
        // Mesh and material must match on the same renderer; finding them on two different parts
        // would not count.
        Assert.Contains(renderers, r => r.Mesh == model.Bodies[CarLayout.SoundBody] && r.Material == materials.Body);
        // The second half of the check keeps the broken headlamps out, so the lit lamps are not
        // shown together with them.
        Assert.DoesNotContain(renderers, r => r.Mesh == model.Bodies[CarLayout.DentedBody] || r.Mesh == model.BrokenHeadlamps);
        Assert.Equal(2, renderers.Count(r => r.Material == materials.LampLit));
        Assert.Equal(4, body.Wheels.Count);
        for (int w = 0; w < 4; w++)
        {
            // The drivable car's wheels stand a little further out than the bay car's, to show from behind.
            var hub = body.Design.WheelCenter(w);
            // The sign moves each wheel away from the middle: a hub at x = -0.8 ends at -0.8 -
            // WheelsOut, one at 0.8 at 0.8 + WheelsOut. Y and z stay as designed.
            Assert.Equal(hub + new Vector3(MathF.Sign(hub.X) * DriveBodyBuilder.WheelsOut, 0, 0), body.Wheels[w].Transform.LocalPosition);
            var tyre = body.Wheels[w].GetComponentInChildren<MeshRenderer>()!;
            Assert.Same(model.WheelTyre, tyre.Mesh);
            // The rim faces outwards: the visual's +x points away from the car.
            var outward = Vector3.Transform(Vector3.UnitX, tyre.Transform.Rotation);
            // The product is positive only when both have the same sign: a hub at x = -0.8 needs
            // an outward x below 0.
            Assert.True(outward.X * body.Design.WheelCenter(w).X > 0, $"wheel {w} faces inwards");
        }
        Assert.Equal(CarCatalog.Get(carIndex).WheelRadius, body.WheelRadius);

        // Built under the same car as the first body, so the checks search from bare.Root; a
        // search from the car would also find the first body's tyres.
        var bare = DriveBodyBuilder.Build(scene, car, carIndex, materials, withWheels: false, bodyMaterial: materials.PaintedBody);
        Assert.Empty(bare.Wheels);
        var bareRenderers = new List<MeshRenderer>();
        bare.Root.GetComponentsInChildren(bareRenderers);
        Assert.DoesNotContain(bareRenderers, r => r.Material == materials.Tyre);
        Assert.Contains(bareRenderers, r => r.Material == materials.PaintedBody);
    }

    [Fact]
    public void Materials_share_textures_but_not_the_body_material()
    {
        var a = CarMaterials.Create();
        var b = CarMaterials.Create();
        Assert.NotSame(a.Body, b.Body);
        Assert.Same(a.PaintedAtlas, b.PaintedAtlas);
        Assert.Same(a.StainedAtlas, a.Body.MainTexture);
        Assert.Equal("carMaterial", a.Body.Name);
        // Changes the texture on one set only. If the two sets shared a body material, repainting
        // one car would repaint the other, and the next check would see the painted atlas.
        a.Body.MainTexture = a.PaintedAtlas;
        Assert.Same(a.StainedAtlas, b.Body.MainTexture);
        Assert.Equal(StickerCatalog.Count, a.Stickers.Count);
    }

    [Fact]
    public void Unknown_car_indices_are_refused_with_the_valid_range()
    {
        var scene = new Scene("Bad");
        // Count is the first index past the end, and the message must give the last valid one,
        // Count - 1.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => RepairBayCarBuilder.Build(scene, null, CarCatalog.Count, CarMaterials.Create()));
        Assert.Contains($"0..{CarCatalog.Count - 1}", error.Message);
        // The catalogue and the models are asked directly as well, so the refusal does not rest on
        // the builder alone; -1 covers the lower end.
        Assert.Throws<ArgumentOutOfRangeException>(() => CarCatalog.Get(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => CarModels.Get(99));
    }
}
