using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Physics;
using GlassRange.Game.Mission;
using GlassRange.Game.Player;
using GlassRange.Scene.Animation;
using GlassRange.Scene.Models;
using GlassRange.Scene.Models.Figures;
using GlassRange.Scene.UI;

namespace GlassRange.Scene;

/// <summary>
/// The enemy template: every enemy skin under "Skins" (one is shown when the enemy starts), each a rigged
/// figure on the enemies' animation graph with its driver; the health bar; and the katana's template, a
/// sword whose rigid body sleeps out of the physics until its owner dies and throws it.
/// </summary>
public static class EnemyFigure
{
    public const float SwordMass = 0.8f;
    /// <summary>The katana is drawn larger than life, so its blade reads from the mission view.</summary>
    public const float SwordScale = 1.35f;

    public static ObjectTemplate Sword() => new("Katana", static root =>
    {
        var model = new Node(root.World, "Model", root) { LocalScale = new Vector3(SwordScale) };
        SwordModel.Build(model);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = SwordMass;
        body.Enabled = false;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.06f, SwordModel.BladeLength + 0.3f, 0.08f) * SwordScale;
        box.Center = new Vector3(0f, SwordModel.BladeLength / 2f, 0f) * SwordScale;
        box.Enabled = false;
    });

    public static ObjectTemplate Enemy(ObjectTemplate sword) => new("Enemy", root =>
    {
        var skins = new Node(root.World, "Skins", root);
        for (int i = 0; i < FigureModels.EnemySkinCount; i++)
        {
            var figure = new Node(root.World, FigureLooks.Enemies[i].Name, skins);
            FigureModels.BuildEnemy(i, figure);
            figure.AddComponent<Animator>().Graph = EnemyAnimations.Graph;
            figure.AddComponent<AnimatorController>();
            figure.SetActive(false);
        }
        var controller = root.AddComponent<EnemyController>();
        controller.skinsParent = skins;
        controller.katana = sword;
        controller.hPBar = HealthBars.Build(root, player: false);
    });
}
