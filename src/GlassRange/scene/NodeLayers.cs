using GlassRange.Engine;

namespace GlassRange.Scene;

/// <summary>Puts a whole built tree on one render layer, so a camera can take it in or leave it out.</summary>
internal static class NodeLayers
{
    public static void Set(Node node, int layer)
    {
        node.Layer = layer;
        for (int i = 0; i < node.ChildCount; i++) Set(node.GetChild(i), layer);
    }
}
