using System.Numerics;
using MechanicBay.Content.Animation;
using MechanicBay.Content.Models.Mechanics;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Content.Mechanics;

/// <summary>A fixture scene holding one mechanic, stepped headless, with helpers to read its pose.</summary>
internal sealed class MechanicScene
{
    private MechanicScene(Engine engine, MechanicParts parts)
    {
        Engine = engine;
        Parts = parts;
    }

    public Engine Engine { get; }
    public MechanicParts Parts { get; }

    public static MechanicScene Build(MechanicKind kind = MechanicKind.Male, int skin = 0, Action<Scene, MechanicParts>? extra = null)
    {
        MechanicParts? parts = null;
        var engine = GameTestEngine.Create(scene =>
        {
            parts = MechanicBuilder.Build(scene, null, kind, skin);
            extra?.Invoke(scene, parts);
        });
        return new MechanicScene(engine, parts!);
    }

    public void Run(double seconds) => Engine.RunSeconds(seconds);

    public void Set(string parameter, float value) => Parts.Animator.SetFloat(parameter, value);
    public void Set(string parameter, bool value) => Parts.Animator.SetBool(parameter, value);

    /// <summary>Every joint's local rotation and the pelvis position, as the graph left them.</summary>
    public Pose Snapshot()
    {
        var rotations = new Quaternion[MechanicPose.JointCount];
        for (int i = 0; i < rotations.Length; i++) rotations[i] = Parts.Joint((MechanicJoint)i).Transform.LocalRotation;
        return new Pose(rotations, Parts.Joint(MechanicJoint.Pelvis).Transform.LocalPosition);
    }

    /// <summary>Samples the pose every <paramref name="step"/> seconds for <paramref name="seconds"/>; returns the largest change from the first sample.</summary>
    public float LargestChangeOver(double seconds, double step = 0.05)
    {
        var first = Snapshot();
        float max = 0f;
        for (double t = 0; t < seconds; t += step)
        {
            Run(step);
            max = MathF.Max(max, first.DegreesTo(Snapshot()));
        }
        return max;
    }

    internal sealed record Pose(Quaternion[] Rotations, Vector3 PelvisPosition)
    {
        /// <summary>The largest rotation of any joint between the two poses, in degrees.</summary>
        public float DegreesTo(Pose other)
        {
            float max = 0f;
            for (int i = 0; i < Rotations.Length; i++) max = MathF.Max(max, Rotation3.Angle(Rotations[i], other.Rotations[i]));
            return max;
        }

        public float DegreesAt(MechanicJoint joint, Pose other) => Rotation3.Angle(Rotations[(int)joint], other.Rotations[(int)joint]);
    }
}
