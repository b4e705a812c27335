using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;
using GlassRange.Game.Player;
using GlassRange.Game.Shared;

namespace GlassRange.Game.Flow;

/// <summary>The scene's holder of shared references; it has no behaviour of its own.</summary>
public sealed class RefManager : Singleton<RefManager>
{
    public ObjectTemplate? tubeTemplate;
    public PlayerController? playerController;
    public Material? blendShader;
    public ObjectTemplate? smokeEffect;
    public ObjectTemplate? flameEffect;
    public ObjectTemplate? money;
    public Node? producedObjects;
    public Color redColor = new(1f, 0.2f, 0.2f, 1f);
    public ObjectTemplate? damageInfo;
}
