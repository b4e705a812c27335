using System.Numerics;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Models.Weapons;

/// <summary>A moving part: its mesh centred on its own node, and where that node sits in gun space.</summary>
internal readonly record struct GunPart(string Name, Mesh Mesh, Vector3 Centre);
