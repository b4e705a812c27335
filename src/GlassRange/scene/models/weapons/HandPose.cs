using System.Numerics;

namespace GlassRange.Scene.Models.Weapons;

/// <summary>
/// A left-hand target in gun space: where the wrist (the hand bone's origin) goes and how the hand is
/// turned, in Euler degrees. The fingers run 9 cm on from the wrist, so targets sit beside what they hold.
/// </summary>
internal readonly record struct HandPose(Vector3 Position, Vector3 Euler);
