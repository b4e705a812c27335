using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Hosting;

namespace GlassRange.Tests.Scene.Animation;

/// <summary>A standard humanoid in its own world, playing one of the authored graphs, with an event log on it.</summary>
internal sealed class Rig
{
    public Rig(AnimationGraph graph)
    {
        World = new World(new WorldOptions { Seed = 1 });
        World.Log.Capture();
        Runner = new HeadlessRunner(World);
        Root = new Node(World, "Figure");
        Skeleton = SkeletonBuilder.BuildHumanoid(Root);
        Animator = Root.AddComponent<Animator>();
        Animator.Graph = graph;
        Events = Root.AddComponent<EventLog>();
    }

    public World World { get; }
    public HeadlessRunner Runner { get; }
    public Node Root { get; }
    public Skeleton Skeleton { get; }
    public Animator Animator { get; }
    public EventLog Events { get; }

    public Vector3 At(HumanBone bone) => Skeleton.GetBone(bone)!.Position;

    /// <summary>Where a weapon hung under the right hand with the authored hold rotation points its barrel.</summary>
    public Vector3 Barrel(Quaternion hold) =>
        Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Skeleton.GetBone(HumanBone.RightHand)!.Rotation * hold));

    /// <summary>Plays the state and lets it settle into its pose.</summary>
    public void Settle(string state, float seconds = 0.1f)
    {
        Animator.Play(state);
        Runner.RunFor(seconds);
    }

    public static float Degrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
}

/// <summary>Receives every event the clips send and notes when it came.</summary>
public sealed class EventLog : Component
{
    public readonly List<(string Name, float Time)> received = new();

    public int Count(string name) => received.Count(e => e.Name == name);

    public float TimeOf(string name) => received.First(e => e.Name == name).Time;

    public void Shotting() => Note(nameof(Shotting));
    public void AK47FixMagazineToRightHandAnim() => Note(nameof(AK47FixMagazineToRightHandAnim));
    public void AK47ThrowingMagazine() => Note(nameof(AK47ThrowingMagazine));
    public void AK47CreatingMagazine() => Note(nameof(AK47CreatingMagazine));
    public void AK47PutMagazineBack() => Note(nameof(AK47PutMagazineBack));
    public void AK47MovingReloadComponent() => Note(nameof(AK47MovingReloadComponent));
    public void ShotgunMovingReloadComponent() => Note(nameof(ShotgunMovingReloadComponent));
    public void AwpMovingReloadComponent() => Note(nameof(AwpMovingReloadComponent));
    public void PlayerTakingDamage() => Note(nameof(PlayerTakingDamage));

    private void Note(string name) => received.Add((name, World.Clock.Time));
}
