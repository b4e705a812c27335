/*
 * Runs the particle effect presets in a headless world and counts their live particles. One-shot
 * effects must show something after the first step and nothing by the time they are due to be
 * removed. The muzzle smoke and flame must stay empty until they are given a rate and played, and
 * must run dry once stopped.
 */
using GlassRange.Engine;
using GlassRange.Engine.Hosting;
using GlassRange.Engine.Rendering;
using GlassRange.Scene.Effects;

namespace GlassRange.Tests.Scene;

public class EffectPresetTests
{
    /// <summary>
    /// Each row pairs an effect with the seconds after which it is removed. The names are keys for
    /// Build, which tells the three upgrade colours apart by plain strings.
    /// </summary>
    public static TheoryData<string, float> OneShots() => new()
    {
        { nameof(EffectPresets.Confetti), 2f },
        { nameof(EffectPresets.MuzzleFlash), 1f },
        { "UpgradeGreen", 1f },
        { "UpgradeRed", 1f },
        { "UpgradeYellow", 1f },
        { nameof(EffectPresets.Blood), 2f },
        { nameof(EffectPresets.EmojiPop), 1f },
        { nameof(EffectPresets.GlassSplinters), 2f },
    };

    private static void Build(string name, Node root)
    {
        switch (name)
        {
            case nameof(EffectPresets.Confetti): EffectPresets.Confetti(root); break;
            case nameof(EffectPresets.MuzzleFlash): EffectPresets.MuzzleFlash(root); break;
            case "UpgradeGreen": EffectPresets.UpgradeBurst(root, EffectPresets.UpgradeGreen); break;
            case "UpgradeRed": EffectPresets.UpgradeBurst(root, EffectPresets.UpgradeRed); break;
            case "UpgradeYellow": EffectPresets.UpgradeBurst(root, EffectPresets.UpgradeYellow); break;
            case nameof(EffectPresets.Blood): EffectPresets.Blood(root); break;
            case nameof(EffectPresets.EmojiPop): EffectPresets.EmojiPop(root); break;
            // Any name without a case of its own lands here, so a new row in OneShots needs a case
            // too or it will test the splinters again.
            default: EffectPresets.GlassSplinters(root); break;
        }
    }

    private static int Live(Node root)
    {
        int n = 0;
        // Sums over the whole subtree, so an effect made of several particle systems counts as
        // over only when all of them are empty.
        foreach (var p in root.GetComponentsInChildren<ParticleSystem>()) n += p.ParticleCount;
        return n;
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShotEffectsBurstOnAppearingAndAreOverBeforeTheyAreRemoved(string name, float removedAfter)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        world.MakeCurrent();
        var runner = new HeadlessRunner(world);
        var template = new ObjectTemplate(name, root => Build(name, root));
        var effect = template.Instantiate(world, new System.Numerics.Vector3(0, 1, 5), System.Numerics.Quaternion.Identity);
        runner.Step();
        Assert.True(Live(effect) > 0, $"{name} shows nothing");
        // Shortened by a sixtieth of a second to allow for the step already taken; a removal time
        // of 2 runs about 1.983 seconds more.
        runner.RunFor(removedAfter - 1f / 60f);
        Assert.Equal(0, Live(effect));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MuzzleSmokeAndFlameWaitForTheWeapon(bool smoke)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        world.MakeCurrent();
        var runner = new HeadlessRunner(world);
        var node = new Node(world, "Muzzle");
        var p = smoke ? EffectPresets.MuzzleSmoke(node) : EffectPresets.MuzzleFlame(node);
        runner.RunFor(1f);
        Assert.Equal(0, p.ParticleCount);

        p.EmissionRate = 20f;
        p.Play();
        runner.RunFor(0.5f);
        // At 20 a second, half a second emits about 10 particles; the low bound of 3 leaves room
        // for some that have already died.
        Assert.InRange(p.ParticleCount, 3, p.MaxParticles);

        p.EmissionRate = 0f;
        p.Stop();
        // Emission has ended, so this wait only has to outlast the particles still alive.
        runner.RunFor(1.5f);
        Assert.Equal(0, p.ParticleCount);
    }
}
