using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Scenes;

namespace IntroVideo;

/// <summary>
/// Poses the intro for the moment <see cref="At"/> (seconds), set by the tool before each frame so
/// that every frame is exactly where it belongs whatever the frame rate. The moves are laid out for
/// five seconds and stretched to <see cref="Length"/>:
/// from black, a low shot of the lit headlamps that pulls back and rises round the car to the side;
/// the badge pops in, the title and its stripe follow, then all of it fades to black.
/// </summary>
public sealed class IntroDirector : Component
{
    private static readonly Vector3 Pivot = new(0f, 0.72f, 0f);

    public IntroRefs Refs { get; init; } = null!;
    public float Length { get; init; } = 5f;
    public float At { get; set; }

    protected override void OnFrame() => Apply();

    public void Apply()
    {
        // Timings below are for a five-second intro.
        float t = At * 5f / Length;

        // Camera: from low by the right headlamp, back and up the drive-out lane (clear of every prop)
        // to a view over the car of the whole bay.
        float move = Ease.InOut(Ease.Span(t, 0f, 5f));
        float angle = float.DegreesToRadians(27f - 13f * move);
        float radius = 4.1f + 3.1f * Ease.Out(Ease.Span(t, 0f, 5f));
        float height = 0.55f + 2.05f * move;
        var eye = Pivot + new Vector3(MathF.Sin(angle) * radius, height - Pivot.Y, MathF.Cos(angle) * radius);
        var look = Vector3.Lerp(new Vector3(0.45f, 0.62f, 1.5f), new Vector3(0.1f, 2.35f, -1.0f), move);
        var cam = Refs.Camera.Transform;
        cam.LocalPosition = eye;
        cam.LocalRotation = Rotation3.LookRotation(look - eye, Vector3.UnitY);
        Refs.Camera.FieldOfView = 40f + 10f * move;
        Refs.Turntable.Transform.LocalRotation = Rotation3.Euler(0f, -10f * move, 0f);

        // The headlamps' bloom, on the lamps as the camera moves; it gives way to the veil.
        var toCamera = Quaternion.Inverse(cam.LocalRotation);
        float tanHalf = MathF.Tan(float.DegreesToRadians(Refs.Camera.FieldOfView) * 0.5f);
        for (int i = 0; i < Refs.Lamps.Length; i++)
        {
            var lamp = Vector3.Transform(Refs.Lamps[i] + new Vector3(0f, 0f, 0.04f), Refs.Turntable.Transform.LocalRotation);
            var local = Vector3.Transform(lamp - eye, toCamera);
            var glow = Refs.LampGlows[i];
            if (local.Z < 0.5f)
            {
                glow.Alpha = 0f;
                continue;
            }
            float x = local.X / (local.Z * tanHalf * (16f / 9f)), y = local.Y / (local.Z * tanHalf);
            glow.AnchoredPosition = new Vector2(x * 960f, -y * 540f);
            glow.SizeDelta = Vector2.One * (1300f / local.Z);
            glow.Alpha = 0.9f - 0.45f * Ease.InOut(Ease.Span(t, 1.0f, 2.2f));
        }

        // Overlay.
        Refs.Fade.Alpha = Math.Max(1f - Ease.InOut(Ease.Span(t, 0f, 0.7f)), Ease.InOut(Ease.Span(t, 4.35f, 5f)));
        Refs.Band.Alpha = Ease.InOut(Ease.Span(t, 1.1f, 2.1f));

        // The badge lands on the jingle's first hit (1.5 s), the title on its chord (2.5 s).
        float pop = Ease.Span(t, 1.3f, 1.9f);
        Refs.Emblem.Alpha = Ease.Out(Ease.Span(t, 1.3f, 1.55f));
        Refs.Emblem.Scale = Vector2.One * (0.55f + 0.45f * Ease.BackOut(pop));
        Refs.Glow.Alpha = Ease.InOut(Ease.Span(t, 1.45f, 2.3f)) * (0.85f + 0.15f * MathF.Sin(t * 3f));
        Refs.Glow.Scale = Vector2.One * (0.7f + 0.3f * Ease.Out(Ease.Span(t, 1.45f, 2.5f)));

        float title = Ease.Out(Ease.Span(t, 2.1f, 2.8f));
        Refs.Title.Alpha = title;
        Refs.Title.AnchoredPosition = new Vector2(0f, IntroScene.TitleY + 36f * (1f - title));

        float stripe = Ease.InOut(Ease.Span(t, 2.45f, 3.05f));
        Refs.Stripe.SizeDelta = new Vector2(760f * stripe, 14f);
        Refs.Stripe.Alpha = stripe > 0f ? 1f : 0f;

        float tag = Ease.Out(Ease.Span(t, 3.0f, 3.6f));
        Refs.Tagline.Alpha = tag;
        Refs.Tagline.AnchoredPosition = new Vector2(0f, IntroScene.TaglineY + 20f * (1f - tag));
    }
}
