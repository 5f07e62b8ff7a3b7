/*
 * Builds ten meshes for a mechanic figure, in a male and a female set, from stacks of
 * cross-section rings plus a few spheres and boxes. For picks the set for a kind, and the first
 * request runs the private constructor, which passes one Build callback per body part. Build gives
 * the callback a fresh MeshBuilder and turns the result into a named mesh. The callbacks share no
 * state beyond the builder they are given, so their order in the constructor does not matter.
 * Trunk shapes are fixed numbers chosen by sex, while the head and limbs scale with sizes from
 * MechanicBody.
 */
using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Content.Textures.Skins;
using MechanicBay.Platform.Rendering;

namespace MechanicBay.Content.Models.Mechanics;

/// <summary>
/// The meshes of one mechanic figure, each in its joint's own axes (limbs hang down from their joint
/// along -y, the head and torso rise along +y), with UVs into the <see cref="SkinAtlas"/>. Left and
/// right limbs share a mesh. Built once per kind and shared by every scene; meshes are never changed.
/// </summary>
public sealed class MechanicMeshes
{
    /// <summary>
    /// Lazy runs the factory once, on first use of Value, even when several threads ask together.
    /// If the factory throws, the exception is kept and thrown again on each later request.
    /// </summary>
    private static readonly Lazy<MechanicMeshes> MaleSet = new(() => new MechanicMeshes(MechanicBody.Male));
    private static readonly Lazy<MechanicMeshes> FemaleSet = new(() => new MechanicMeshes(MechanicBody.Female));

    /// <summary>
    /// Private, so that the two Lazy fields are the only source of instances and callers share the
    /// same meshes.
    /// </summary>
    private MechanicMeshes(MechanicBody body)
    {
        // The prefix keeps mesh names distinct between the sets, for example MechanicMale.Torso
        // and MechanicFemale.Torso.
        string prefix = body.Kind == MechanicKind.Female ? "MechanicFemale." : "MechanicMale.";
        bool female = body.Kind == MechanicKind.Female;
        Pelvis = Build(prefix + "Pelvis", mb => BuildPelvis(mb, female));
        Torso = Build(prefix + "Torso", mb => BuildTorso(mb, female));
        Head = Build(prefix + "Head", mb => BuildHead(mb, body, female));
        // One slot holds either headgear, so code that uses the set needs no branch; only the mesh
        // name and the builder method differ.
        HeadGear = Build(prefix + (female ? "Hair" : "Cap"), mb =>
        {
            if (female) BuildHair(mb, body);
            else BuildCap(mb, body);
        });
        UpperArm = Build(prefix + "UpperArm", mb => BuildUpperArm(mb, body));
        Forearm = Build(prefix + "Forearm", mb => BuildForearm(mb, body));
        // The hand takes a plain scale instead of the body sizes: the female hand is the male one
        // at 90 percent.
        Hand = Build(prefix + "Hand", mb => BuildHand(mb, female ? 0.9f : 1f));
        Thigh = Build(prefix + "Thigh", mb => BuildThigh(mb, body));
        Shin = Build(prefix + "Shin", mb => BuildShin(mb, body));
        Boot = Build(prefix + "Boot", mb => BuildBoot(mb, body));
    }

    /// <summary>
    /// Any kind other than Female gets the male set.
    /// </summary>
    public static MechanicMeshes For(MechanicKind kind) => kind == MechanicKind.Female ? FemaleSet.Value : MaleSet.Value;

    public Mesh Pelvis { get; }
    public Mesh Torso { get; }
    public Mesh Head { get; }

    /// <summary>The male's cap or the female's hair with ponytail and headband.</summary>
    public Mesh HeadGear { get; }

    public Mesh UpperArm { get; }
    public Mesh Forearm { get; }
    public Mesh Hand { get; }
    public Mesh Thigh { get; }
    public Mesh Shin { get; }
    public Mesh Boot { get; }

    /// <summary>
    /// Makes a new array on every read, so a caller that loops often should keep the result. The
    /// meshes in it are the shared ones.
    /// </summary>
    public IReadOnlyList<Mesh> All => new[] { Pelvis, Torso, Head, HeadGear, UpperArm, Forearm, Hand, Thigh, Shin, Boot };

    /// <summary>
    /// A new builder for each part keeps a UV rectangle set for one mesh from leaking into the
    /// next.
    /// </summary>
    private static Mesh Build(string name, Action<MeshBuilder> add)
    {
        var mb = new MeshBuilder();
        add(mb);
        return mb.ToMesh(name);
    }

    // ---- Trunk -----------------------------------------------------------------------------

    private static void BuildPelvis(MeshBuilder mb, bool female)
    {
        // A ring gives its height y, half width in x, half depth in z and, optionally, a shift
        // along z. Rings are listed from the highest y to the lowest, here and in the other lofts.
        // These sizes ignore MechanicBody, so changing a body's leg size does not change the hips.
        ReadOnlySpan<LoftRing> rings = female
            ? stackalloc LoftRing[]
            {
                new(0.1f, 0.168f, 0.106f, 0f, 2.4f), new(0.03f, 0.19f, 0.115f, 0f, 2.4f), new(-0.04f, 0.2f, 0.118f, -0.005f, 2.4f),
                new(-0.09f, 0.17f, 0.105f, 0f, 2.3f), new(-0.125f, 0.11f, 0.08f, 0f, 2.2f),
            }
            : stackalloc LoftRing[]
            {
                new(0.1f, 0.176f, 0.11f, 0f, 2.5f), new(0.03f, 0.182f, 0.116f, 0f, 2.5f), new(-0.04f, 0.175f, 0.112f, 0f, 2.4f),
                new(-0.09f, 0.15f, 0.1f, 0f, 2.3f), new(-0.12f, 0.1f, 0.075f, 0f, 2.2f),
            };
        // The pelvis uses the top fifth of the legs skin; the thigh continues at 0.2 and the shin
        // at 0.6, so the three bands must change together.
        Loft.Add(mb, rings, 16, SkinAtlas.Legs.Band(0f, 0.2f), capTop: true, capBottom: true);
        // The belt must stay outside the pelvis or the trousers show through it. At the top the
        // female belt is 0.176 against 0.168 for the pelvis, a gap of 8 mm.
        float w = female ? 0.176f : 0.184f, d = female ? 0.112f : 0.117f;
        ReadOnlySpan<LoftRing> belt = stackalloc LoftRing[]
        {
            new(0.105f, w, d, 0f, 2.5f), new(0.07f, w + 0.002f, d + 0.002f, 0f, 2.5f),
        };
        Loft.Add(mb, belt, 16, SkinAtlas.Belt.UvRect);
    }

    private static void BuildTorso(MeshBuilder mb, bool female)
    {
        // The female waist is narrowest at y = 0.16 (0.135), while the male torso tapers steadily
        // from the chest at 0.41 (0.222) down to its lowest ring.
        ReadOnlySpan<LoftRing> rings = female
            ? stackalloc LoftRing[]
            {
                new(0.45f, 0.08f, 0.065f, 0f, 2.4f), new(0.425f, 0.15f, 0.09f, 0f, 2.4f), new(0.39f, 0.178f, 0.1f, 0f, 2.5f),
                new(0.31f, 0.165f, 0.118f, 0.012f, 2.4f), new(0.24f, 0.15f, 0.11f, 0.008f, 2.4f), new(0.16f, 0.135f, 0.095f, 0f, 2.4f),
                new(0.07f, 0.152f, 0.1f, 0f, 2.4f), new(0.03f, 0.164f, 0.104f, 0f, 2.4f), new(-0.03f, 0.15f, 0.098f, 0f, 2.4f),
            }
            : stackalloc LoftRing[]
            {
                new(0.47f, 0.09f, 0.07f, 0f, 2.5f), new(0.445f, 0.17f, 0.1f, 0f, 2.6f), new(0.41f, 0.222f, 0.12f, 0f, 2.7f),
                new(0.33f, 0.215f, 0.125f, 0.005f, 2.7f), new(0.2f, 0.2f, 0.128f, 0.008f, 2.6f), new(0.08f, 0.183f, 0.117f, 0f, 2.5f),
                new(0.03f, 0.176f, 0.112f, 0f, 2.5f), new(-0.03f, 0.16f, 0.1f, 0f, 2.5f),
            };
        // Only the shoulder end is capped. The lower end stays open and runs 3 cm below the joint.
        Loft.Add(mb, rings, 20, SkinAtlas.Torso.UvRect, capTop: true);
    }

    // ---- Head ------------------------------------------------------------------------------

    // The skull runs from its crown at SkullTop down to the chin at SkullBottom; the face features of
    // the skin (eyes, brows, nose, mouth) are placed by height in the same proportion.
    private const float SkullTop = 0.265f;
    private const float SkullBottom = 0.045f;

    /// <summary>
    /// Turns a v on the head skin, 0 at the crown and 1 at the chin, into a height: v = 0.5 gives
    /// 0.265 - 0.5 * 0.22 = 0.155.
    /// </summary>
    private static float SkullY(float v) => SkullTop - v * (SkullTop - SkullBottom);

    private static void BuildHead(MeshBuilder mb, MechanicBody body, bool female)
    {
        float w = body.HeadHalfWidth, d = w * 1.12f;
        float neck = female ? 0.042f : 0.052f;
        // The neck has no caps. Its upper end at 0.11 lies above the chin at 0.045, inside the
        // skull.
        ReadOnlySpan<LoftRing> neckRings = stackalloc LoftRing[] { LoftRing.Round(0.11f, neck * 0.95f), LoftRing.Round(-0.01f, neck) };
        Loft.Add(mb, neckRings, 10, SkinAtlas.Skin.UvRect);
        float jaw = female ? 0.74f : 0.84f, chin = female ? 0.46f : 0.58f, sq = female ? 2f : 2.3f;
        // The first and last rings have zero size, so the skull closes to a point at both ends and
        // needs no caps. Heights are fixed and only widths follow the body; the lower rings shift
        // forward by up to 2 cm to form the chin.
        ReadOnlySpan<LoftRing> skull = stackalloc LoftRing[]
        {
            new(SkullTop, 0f, 0f), new(0.255f, w * 0.55f, d * 0.55f), new(0.235f, w * 0.85f, d * 0.85f),
            new(0.2f, w, d), new(0.16f, w * 0.99f, d * 0.97f), new(0.12f, w * 0.93f, d * 0.92f, 0.005f, sq),
            new(0.085f, w * jaw, d * 0.8f, 0.012f, sq), new(0.06f, w * chin, d * 0.6f, 0.02f, sq), new(SkullBottom, 0f, 0f, 0.02f),
        };
        Loft.Add(mb, skull, 20, SkinAtlas.Head.UvRect);
        // Nose and ears.
        mb.UvRect = SkinAtlas.Skin.UvRect;
        // Taking the height from the skin's own nose position keeps the modelled nose over the
        // painted one if NoseV changes.
        float noseY = SkullY(SkinAtlas.NoseV);
        mb.TaperedBox(new Vector3(0f, noseY, d * 0.95f + 0.01f), new Vector3(female ? 0.02f : 0.026f, 0.04f, 0.026f), 0.004f, 0.01f, 0f);
        // The ears sit at 97 percent of the head's half width, so they are partly sunk into the
        // skull and leave no gap.
        mb.Sphere(new Vector3(w * 0.97f, 0.15f, -0.005f), new Vector3(0.014f, 0.028f, 0.02f), 8, 5);
        mb.Sphere(new Vector3(-w * 0.97f, 0.15f, -0.005f), new Vector3(0.014f, 0.028f, 0.02f), 8, 5);
    }

    private static void BuildCap(MeshBuilder mb, MechanicBody body)
    {
        // Cap heights are measured down from HeadTop, but the skull is fixed at SkullTop. Changing
        // HeadTop therefore moves the cap and not the head under it.
        float w = body.HeadHalfWidth, d = w * 1.12f, top = body.HeadTop;
        ReadOnlySpan<LoftRing> crown = stackalloc LoftRing[]
        {
            new(top, 0f, 0f), new(top - 0.007f, w * 0.6f, d * 0.6f), new(top - 0.022f, w * 0.9f, d * 0.9f),
            new(top - 0.047f, w * 1.06f, d * 1.05f), new(top - 0.08f, w * 1.08f, d * 1.07f), new(top - 0.1f, w * 1.08f, d * 1.07f),
        };
        Loft.Add(mb, crown, 20, SkinAtlas.Cap.UvRect);
        mb.UvRect = SkinAtlas.Cap.UvRect;
        mb.Sphere(new Vector3(0f, top, 0f), 0.012f, 8, 5);
        // The brim, its peak dipping a little over the eyes.
        mb.UvRect = SkinAtlas.Brim.UvRect;
        // The 10 degree turn about x lowers the front: half the 0.12 depth times sin 10 is about 1
        // cm.
        mb.With(MeshBuilder.Pose(new Vector3(0f, top - 0.095f, d * 1.02f + 0.05f), new Vector3(10f, 0f, 0f)),
            () => mb.TaperedBox(Vector3.Zero, new Vector3(w * 1.7f, 0.014f, 0.12f), 0.004f, 0.035f, 0f));
    }

    private static void BuildHair(MeshBuilder mb, MechanicBody body)
    {
        float w = body.HeadHalfWidth, d = w * 1.12f, top = body.HeadTop;
        // Like the cap, the dome hangs from HeadTop. Its lower rings are 8 to 12 percent larger
        // than the skull's half sizes, which keeps the scalp covered.
        ReadOnlySpan<LoftRing> dome = stackalloc LoftRing[]
        {
            new(top, 0f, 0f), new(top - 0.007f, w * 0.62f, d * 0.62f), new(top - 0.025f, w * 0.95f, d * 0.95f),
            new(top - 0.06f, w * 1.1f, d * 1.08f), new(top - 0.1f, w * 1.12f, d * 1.1f, -0.005f), new(top - 0.12f, w * 1.1f, d * 1.08f, -0.01f),
        };
        Loft.Add(mb, dome, 20, SkinAtlas.Hair.UvRect);
        // Hair falling to the nape over the ears, behind the face.
        ReadOnlySpan<LoftRing> back = stackalloc LoftRing[]
        {
            new(0.22f, w * 1.1f, d * 0.75f, -0.035f), new(0.14f, w * 1.07f, d * 0.72f, -0.04f),
            new(0.07f, w * 0.92f, d * 0.6f, -0.045f), new(0.05f, w * 0.6f, d * 0.4f, -0.04f),
        };
        Loft.Add(mb, back, 16, SkinAtlas.Hair.UvRect, capBottom: true);
        // Headband.
        ReadOnlySpan<LoftRing> band = stackalloc LoftRing[]
        {
            new(top - 0.072f, w * 1.16f, d * 1.14f, -0.006f), new(top - 0.1f, w * 1.17f, d * 1.15f, -0.007f),
        };
        Loft.Add(mb, band, 20, SkinAtlas.Cap.UvRect);
        // A high ponytail swinging back and down, with its tie.
        mb.With(MeshBuilder.Pose(new Vector3(0f, top - 0.065f, -d * 1.02f), new Vector3(32f, 0f, 0f)), () =>
        {
            // The rings are made inside the lambda because C# does not let a lambda capture a span
            // local.
            ReadOnlySpan<LoftRing> tail = stackalloc LoftRing[]
            {
                LoftRing.Round(0.02f, 0.03f), LoftRing.Round(-0.01f, 0.033f), LoftRing.Round(-0.07f, 0.046f),
                LoftRing.Round(-0.15f, 0.04f), LoftRing.Round(-0.21f, 0.024f), LoftRing.Round(-0.24f, 0f),
            };
            Loft.Add(mb, tail, 10, SkinAtlas.Hair.UvRect, capTop: true);
            // The tie's radius of 0.037 exceeds the tail's 0.030 to 0.033 there, so it shows as a
            // raised ring.
            ReadOnlySpan<LoftRing> tie = stackalloc LoftRing[] { LoftRing.Round(0.012f, 0.037f), LoftRing.Round(-0.012f, 0.037f) };
            Loft.Add(mb, tie, 10, SkinAtlas.Cap.UvRect);
        });
    }

    // ---- Limbs -----------------------------------------------------------------------------

    private static void BuildUpperArm(MeshBuilder mb, MechanicBody body)
    {
        float r = body.ArmRadius, l = body.UpperArm;
        // Sphere takes its UVs from the builder's UvRect, so this must be set first; Loft.Add
        // receives its rectangle as an argument.
        mb.UvRect = SkinAtlas.Sleeve.Band(0f, 0.2f);
        // A ball centred on the joint looks the same from every angle, so it keeps the shoulder
        // filled as the arm turns.
        mb.Sphere(Vector3.Zero, r * 1.18f, 12, 8);
        // Some heights are fixed and others are fractions of the length, so the rings stay in
        // falling order only while 0.8 * l exceeds 0.05. The last ring runs 2 cm past the arm's
        // length to overlap the next part.
        ReadOnlySpan<LoftRing> rings = stackalloc LoftRing[]
        {
            LoftRing.Round(0.02f, r * 1.05f), LoftRing.Round(-0.05f, r), LoftRing.Round(-l * 0.8f, r * 0.86f),
            LoftRing.Round(-l, r * 0.8f), LoftRing.Round(-l - 0.02f, r * 0.78f),
        };
        Loft.Add(mb, rings, 10, SkinAtlas.Sleeve.UvRect);
    }

    private static void BuildForearm(MeshBuilder mb, MechanicBody body)
    {
        float r = body.ArmRadius * 0.82f, l = body.Forearm;
        mb.UvRect = SkinAtlas.Forearm.Band(0f, 0.15f);
        // The elbow ball's radius is 0.82 * 0.98, about 0.80 of the arm radius, which matches the
        // sleeve's 0.8 at its lower end.
        mb.Sphere(Vector3.Zero, r * 0.98f, 10, 6);
        ReadOnlySpan<LoftRing> rings = stackalloc LoftRing[]
        {
            LoftRing.Round(0.01f, r), LoftRing.Round(-0.06f, r * 1.03f), LoftRing.Round(-l * 0.85f, r * 0.76f),
            LoftRing.Round(-l, r * 0.7f), LoftRing.Round(-l - 0.012f, r * 0.69f),
        };
        Loft.Add(mb, rings, 10, SkinAtlas.Forearm.UvRect);
    }

    // A gloved fist with the thumb to the front (+z), closed around the grip at the holder.
    private static void BuildHand(MeshBuilder mb, float k)
    {
        // Every size and offset is multiplied by k, so the fist keeps its proportions at either
        // scale.
        ReadOnlySpan<LoftRing> fist = stackalloc LoftRing[]
        {
            new(0.012f * k, 0.022f * k, 0.03f * k, 0f, 2.6f), new(-0.02f * k, 0.027f * k, 0.042f * k, 0f, 2.6f),
            new(-0.07f * k, 0.031f * k, 0.047f * k, 0f, 2.8f), new(-0.105f * k, 0.029f * k, 0.043f * k, -0.004f * k, 2.6f),
            new(-0.128f * k, 0.018f * k, 0.03f * k, -0.006f * k, 2.2f),
        };
        Loft.Add(mb, fist, 12, SkinAtlas.Gloves.UvRect, capTop: true, capBottom: true);
        mb.UvRect = SkinAtlas.Gloves.UvRect;
        // The thumb's centre lies about at the fist's front surface, so roughly half of it is sunk
        // in. The negative turn tips its lower end forward.
        mb.With(MeshBuilder.Pose(new Vector3(0f, -0.045f * k, 0.046f * k), new Vector3(-25f, 0f, 0f)),
            () => mb.Sphere(Vector3.Zero, new Vector3(0.016f * k, 0.03f * k, 0.017f * k), 8, 6));
    }

    private static void BuildThigh(MeshBuilder mb, MechanicBody body)
    {
        float r = body.LegRadius, l = body.Thigh;
        // The ring at -0.12 must stay above the one at -0.75 * l, so the thigh has to be longer
        // than 0.16.
        ReadOnlySpan<LoftRing> rings = stackalloc LoftRing[]
        {
            LoftRing.Round(0.05f, r * 0.95f), LoftRing.Round(0f, r), new(-0.12f, r * 0.97f, r * 1.02f, 0.004f),
            LoftRing.Round(-l * 0.75f, r * 0.8f), LoftRing.Round(-l, r * 0.66f), LoftRing.Round(-l - 0.03f, r * 0.62f),
        };
        Loft.Add(mb, rings, 12, SkinAtlas.Legs.Band(0.2f, 0.6f));
        // The knee ball uses the last strip of the thigh's band, so its colour matches the cloth
        // where thigh and shin meet.
        mb.UvRect = SkinAtlas.Legs.Band(0.56f, 0.6f);
        mb.Sphere(new Vector3(0f, -l, 0.004f), r * 0.63f, 10, 6);
    }

    private static void BuildShin(MeshBuilder mb, MechanicBody body)
    {
        float r = body.LegRadius, l = body.Shin;
        // The ring at -0.1 is shifted 1 cm back to form the calf. The order of the rings holds
        // only while 0.6 * l exceeds 0.1.
        ReadOnlySpan<LoftRing> rings = stackalloc LoftRing[]
        {
            LoftRing.Round(0.02f, r * 0.64f), new(-0.1f, r * 0.7f, r * 0.72f, -0.01f), LoftRing.Round(-l * 0.6f, r * 0.56f),
            LoftRing.Round(-l, r * 0.5f), LoftRing.Round(-l - 0.02f, r * 0.48f),
        };
        Loft.Add(mb, rings, 12, SkinAtlas.Legs.Band(0.6f, 1f));
    }

    // The boot: a shaft round the ankle and a foot lofted heel to toe, on a flat sole at the floor.
    private static void BuildBoot(MeshBuilder mb, MechanicBody body)
    {
        // The foot rings span -0.065 to 0.205 along z, 0.27 in all, so dividing by 0.27 makes the
        // finished foot exactly BootLength long.
        float a = body.AnkleHeight, k = body.BootLength / 0.27f;
        ReadOnlySpan<LoftRing> shaft = stackalloc LoftRing[]
        {
            LoftRing.Round(0.09f, 0.058f * k), LoftRing.Round(0.0f, 0.061f * k), LoftRing.Round(-0.035f, 0.064f * k),
        };
        Loft.Add(mb, shaft, 12, SkinAtlas.Boots.Band(0.86f, 0.98f), capTop: true);
        // Lofted along z: the ring's y runs along the foot, its depth is the foot's height.
        mb.With(MeshBuilder.Pose(Vector3.Zero, new Vector3(90f, 0f, 0f)), () =>
        {
            float sole = a;
            // The turn maps ring z to -y. A centre of sole minus the half depth therefore puts the
            // underside at y = -a, on the floor. The extra 0.009 at the toe and 0.004 at the heel
            // lift those ends slightly. Heights do not scale with k, so a longer boot is no
            // taller.
            ReadOnlySpan<LoftRing> foot = stackalloc LoftRing[]
            {
                new(0.205f * k, 0.024f * k, 0.014f, sole - 0.014f - 0.009f, 2.4f),
                new(0.19f * k, 0.05f * k, 0.03f, sole - 0.03f, 2.6f),
                new(0.12f * k, 0.058f * k, 0.04f, sole - 0.04f, 2.6f),
                new(0.03f * k, 0.055f * k, 0.055f, sole - 0.055f, 2.6f),
                new(-0.04f * k, 0.05f * k, 0.05f, sole - 0.05f, 2.6f),
                new(-0.065f * k, 0.032f * k, 0.032f, sole - 0.032f - 0.004f, 2.4f),
            };
            Loft.Add(mb, foot, 14, SkinAtlas.Boots.UvRect, capTop: true, capBottom: true);
        });
        mb.UvRect = SkinAtlas.Sole.UvRect;
        // The slab is 0.012 thick and centred 0.006 above -a, so its underside lies exactly at the
        // ankle height below the joint. Along z it covers -0.05k to 0.186k, a little short of heel
        // and toe.
        mb.Box(new Vector3(0f, -a + 0.006f, 0.068f * k), new Vector3(0.09f * k, 0.012f, 0.236f * k));
    }
}
