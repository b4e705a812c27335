using System.Numerics;

namespace GlassRange.Engine.Rendering;

/// <summary>
/// Global shader values of the current world, shared by every material ("_PlanePosition", "_PlaneNormal").
/// They live in the world's <see cref="RenderScene.Globals"/>, so worlds never share them.
/// </summary>
public static class Shader
{
    private static ShaderProperties Globals => World.Current.Module<RenderScene>().Globals;

    public static void SetGlobalVector(string name, Vector4 value) => Globals.Set(name, value);
    public static Vector4 GetGlobalVector(string name) => Globals.Get(name);
    public static void SetGlobalFloat(string name, float value) => Globals.Set(name, new Vector4(value, 0, 0, 0));
    public static float GetGlobalFloat(string name) => Globals.Get(name).X;
}
