/*
 * Turns a FigureLook into the painted geometry of a figure, cut up by bone so the skeleton can
 * move it. Create is the entry point: it works out the torso size, calls one builder per body part
 * and files each result under its HumanBone index, where FigureModels.Build picks it up. The
 * builders share no state and can run in any order; each stacks simple shapes in a PartBuilder,
 * measured from its own bone's origin. Sizes come from the look's proportions and Bulk, while
 * details are layered by small offsets that keep them just outside the surface beneath, so
 * changing one size can bury another part.
 */
using System.Numerics;
using GlassRange.Engine.Animation;
using GlassRange.Engine.Maths;
using GlassRange.Engine.Rendering;

namespace GlassRange.Scene.Models.Figures;

/// <summary>
/// One merged mesh per bone of a figure, in that bone's own space of the T-pose (arms along ±x, legs down,
/// facing +z). The neck is merged into the head, the shoulders into the upper arms.
/// </summary>
internal static class FigureMeshes
{
    private static readonly Color Eye = new(0.12f, 0.1f, 0.12f);
    private static readonly Color Lips = new(0.75f, 0.32f, 0.32f);

    // A big head and sturdy limbs read better at the range's distance than true proportions.
    private const float HeadScale = 1.2f;
    /// <summary>
    /// Thickens arms, hands, legs and feet on top of Bulk. Bone lengths do not go through it, so
    /// the limbs still end at the skeleton's joints.
    /// </summary>
    private const float Limb = 1.2f;

    /// <summary>
    /// Slots that no builder fills, such as the neck's, stay null, and the caller must skip them.
    /// </summary>
    public static Mesh?[] Create(FigureLook look)
    {
        var meshes = new Mesh?[Skeleton.BoneCount];
        var p = look.Proportions;
        float torso = p.ShoulderWidth + 0.02f;
        float depth = 0.2f * look.Bulk;

        meshes[(int)HumanBone.Hips] = Hips(look, depth);
        meshes[(int)HumanBone.Spine] = Spine(look, torso, depth);
        // The chest is a tenth deeper than the spine and also wider, so it overhangs the waist.
        // With a Bulk of 1.2 the spine's depth is 0.24 and the chest's 0.264.
        meshes[(int)HumanBone.Chest] = Chest(look, torso, depth * 1.1f);
        meshes[(int)HumanBone.Head] = Head(look);
        // The sign doubles as the x direction: -1 is the left side, and builders multiply their x
        // offsets by it to mirror a part. Lower legs and feet are symmetrical about x = 0, so they
        // take no side.
        foreach (float side in new[] { -1f, 1f })
        {
            bool left = side < 0;
            meshes[(int)(left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm)] = UpperArm(look, side);
            meshes[(int)(left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm)] = LowerArm(look, side);
            meshes[(int)(left ? HumanBone.LeftHand : HumanBone.RightHand)] = Hand(look, side);
            meshes[(int)(left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg)] = UpperLeg(look, side);
            meshes[(int)(left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg)] = LowerLeg(look);
            meshes[(int)(left ? HumanBone.LeftFoot : HumanBone.RightFoot)] = Foot(look);
        }
        return meshes;
    }

    /// <summary>
    /// The belt stands 0.005 out from the hips all round. The buckle spans 0.003 to 0.013 in front
    /// of them, so its back is sunk in the belt and its front shows.
    /// </summary>
    private static Mesh Hips(FigureLook look, float depth)
    {
        float width = look.Proportions.HipWidth + 0.15f * look.Bulk;
        return new PartBuilder()
            .Box(new Vector3(0, -0.03f, 0), new Vector3(width, 0.17f, depth), look.Bottom)
            .Box(new Vector3(0, 0.05f, 0), new Vector3(width + 0.01f, 0.04f, depth + 0.01f), look.Belt)
            .Box(new Vector3(0, 0.05f, depth / 2f + 0.008f), new Vector3(0.045f, 0.032f, 0.01f), ModelColors.LightGold)
            .ToMesh(look.Name + "Hips");
    }

    private static Mesh Spine(FigureLook look, float torso, float depth)
    {
        var b = new PartBuilder().Box(new Vector3(0, 0.06f, 0), new Vector3(torso * 0.88f, 0.2f, depth * 0.98f), look.Top);
        // The spine's front face is at depth * 0.49, half of its 0.98 depth; the panel's back
        // rests on it and its front stands 0.01 out.
        if (look.TopFront is { } front) b.Box(new Vector3(0, 0.06f, depth * 0.49f + 0.005f), new Vector3(0.12f, 0.2f, 0.01f), front);
        return b.ToMesh(look.Name + "Spine");
    }

    private static Mesh Chest(FigureLook look, float torso, float depth)
    {
        float ch = look.Proportions.ChestLength;
        float front = depth / 2f;
        var b = new PartBuilder();
        // Both branches fill the same height, from -0.01 to ch + 0.01, so neck and arms meet the
        // torso alike with or without sleeves.
        if (look.Sleeveless)
        {
            // A vest: bare shoulders with two straps over them.
            b.Box(new Vector3(0, (ch - 0.06f) / 2f, 0), new Vector3(torso, ch - 0.04f, depth), look.Top)
             .Box(new Vector3(0, ch - 0.025f, 0), new Vector3(torso * 0.96f, 0.07f, depth * 0.94f), look.Skin);
            // The straps are slightly taller and deeper than the skin block they cross, by 0.0025
            // at the top, which keeps them visible over the shoulders.
            foreach (float side in new[] { -1f, 1f })
                b.Box(new Vector3(side * torso * 0.22f, ch - 0.025f, 0), new Vector3(0.05f, 0.075f, depth * 0.96f), look.Top);
        }
        else
        {
            b.Box(new Vector3(0, ch / 2f, 0), new Vector3(torso, ch + 0.02f, depth), look.Top);
        }
        if (look.TopFront is { } panel) b.Box(new Vector3(0, ch / 2f - 0.02f, front + 0.005f), new Vector3(0.12f, ch - 0.04f, 0.01f), panel);
        if (look.GoldChain)
        {
            // Six links a side run down a V: x shrinks from 0.075 to 0 while y drops by 0.15. At i
            // = 2, t is 0.4, giving x = 0.045 and y = ch - 0.08. The links reach 0.017 in front of
            // the chest, clear of the 0.01 thick panel.
            for (int i = 0; i <= 5; i++)
            {
                float t = i / 5f;
                foreach (float side in new[] { -1f, 1f })
                    b.Box(new Vector3(side * 0.075f * (1f - t), ch - 0.02f - 0.15f * t, front + 0.012f), new Vector3(0.022f, 0.022f, 0.01f), ModelColors.Gold);
            }
            b.Box(new Vector3(0, ch - 0.2f, front + 0.014f), new Vector3(0.045f, 0.055f, 0.012f), ModelColors.LightGold);
        }
        // The pack starts at the back face and is 0.1 deep, with a pocket half sunk into its rear.
        // It borrows the belt and shoe colours, so recolouring those recolours the pack too.
        if (look.Backpack)
        {
            b.Box(new Vector3(0, ch * 0.45f, -front - 0.05f), new Vector3(torso * 0.7f, ch * 0.8f, 0.1f), look.Belt)
             .Box(new Vector3(0, ch * 0.3f, -front - 0.1f), new Vector3(torso * 0.5f, ch * 0.3f, 0.03f), look.Shoes);
            foreach (float side in new[] { -1f, 1f })
                b.Box(new Vector3(side * 0.08f, ch / 2f, front + 0.006f), new Vector3(0.03f, ch, 0.01f), look.Belt);
        }
        return b.ToMesh(look.Name + "Chest");
    }

    /// <summary>
    /// The face and hair are laid out at unscaled size in b and enlarged only at the end, so the
    /// numbers here are before HeadScale: the skull's centre at y = 0.11 ends up at 0.132.
    /// </summary>
    private static Mesh Head(FigureLook look)
    {
        float neck = look.Proportions.NeckLength;
        // Under a hood only the eyes show; the nose shapes the cloth.
        bool hooded = look.Hair == HairStyle.NinjaHood;
        var b = new PartBuilder()
            .Ellipsoid(new Vector3(0, 0.11f, 0.005f), new Vector3(0.105f, 0.125f, 0.115f), look.Skin)
            .Box(new Vector3(0, 0.095f, 0.118f), new Vector3(0.024f, 0.04f, 0.025f), hooded ? look.HairColor : look.Skin * 0.92f);
        if (!hooded) b.Box(new Vector3(0, 0.055f, 0.108f), new Vector3(0.05f, 0.012f, 0.012f), Lips);
        foreach (float side in new[] { -1f, 1f })
        {
            // The hood case below paints its own eyes, so ears, eyes and brows are left out here.
            if (hooded) continue;
            b.Box(new Vector3(side * 0.104f, 0.11f, 0), new Vector3(0.022f, 0.04f, 0.03f), look.Skin);
            if (!look.Sunglasses)
                b.Box(new Vector3(side * 0.04f, 0.12f, 0.108f), new Vector3(0.028f, 0.03f, 0.012f), Eye)
                 .Box(new Vector3(side * 0.042f, 0.152f, 0.104f), new Vector3(0.042f, 0.01f, 0.012f), look.HairColor);
        }
        // Glasses and beard do not check for a hood; a hooded look that sets them gets them as
        // well.
        if (look.Sunglasses)
            b.Box(new Vector3(0, 0.125f, 0.114f), new Vector3(0.2f, 0.04f, 0.014f), ModelColors.Black);
        if (look.Beard is { } beard)
            b.Box(new Vector3(0, 0.03f, 0.078f), new Vector3(0.17f, 0.075f, 0.07f), beard)
             .Box(new Vector3(0, 0.07f, 0.113f), new Vector3(0.07f, 0.016f, 0.016f), beard);

        // A bald head has no case and adds nothing. Each style is fitted to the skull ellipsoid
        // above, so resizing the skull means refitting them all.
        switch (look.Hair)
        {
            case HairStyle.Mohawk:
                b.Box(new Vector3(0, 0.22f, -0.005f), new Vector3(0.05f, 0.04f, 0.2f), look.HairColor);
                for (int i = 0; i < 6; i++)
                {
                    float z = 0.085f - 0.036f * i;
                    // Finds the skull's height at this z from the ellipse equation, then sinks the
                    // spike's base by 0.015 so no gap shows. For i = 0, z = 0.085 gives y of about
                    // 0.179. The Max keeps the root from going NaN if a spike is ever placed
                    // beyond the skull's 0.115 radius.
                    float y = 0.11f + 0.125f * MathF.Sqrt(MathF.Max(0f, 1f - z * z / (0.115f * 0.115f))) - 0.015f;
                    // Sizes alternate between 0.1 and 0.12, and the tilt grows from 0.25 to 0.65
                    // radians towards the back of the head.
                    b.Spike(new Vector3(0, y, z), 0.028f, 0.1f + 0.02f * (i % 2), look.HairColor, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f - 0.08f * i));
                }
                break;
            case HairStyle.BackwardsCap:
                // HairColor is the cap's colour here and no hair is drawn. The peak lies at
                // negative z, behind a face that looks along +z.
                b.Ellipsoid(new Vector3(0, 0.155f, -0.005f), new Vector3(0.113f, 0.095f, 0.122f), look.HairColor)
                 .Box(new Vector3(0, 0.165f, -0.155f), new Vector3(0.15f, 0.014f, 0.1f), look.HairColor * 0.8f)
                 .Ball(new Vector3(0, 0.248f, -0.005f), 0.013f, look.HairColor * 0.8f);
                break;
            case HairStyle.Ponytail:
                b.Ellipsoid(new Vector3(0, 0.135f, -0.018f), new Vector3(0.112f, 0.122f, 0.112f), look.HairColor)
                 .Box(new Vector3(0, 0.205f, 0.075f), new Vector3(0.17f, 0.04f, 0.04f), look.HairColor);
                // The braid's balls shrink from 0.036 to 0.024 as they drop from y = 0.12 to
                // -0.18. They belong to the head mesh, so the braid turns stiffly with the head.
                for (int i = 0; i < 5; i++)
                    b.Ball(new Vector3(0, 0.12f - 0.075f * i, -0.125f - 0.012f * i), 0.036f - 0.003f * i, look.HairColor);
                break;
            case HairStyle.NinjaHood:
                // The hood wraps the head just outside the skin, then the eye slit is painted back on top.
                b.Ellipsoid(new Vector3(0, 0.11f, 0.0f), new Vector3(0.112f, 0.132f, 0.122f), look.HairColor)
                 .Box(new Vector3(0, 0.122f, 0.108f), new Vector3(0.15f, 0.045f, 0.02f), look.Skin);
                // The eyes reach z = 0.122, just past the slit's front at 0.118; moved back by
                // more than 0.004 they would vanish into it.
                foreach (float side in new[] { -1f, 1f })
                    b.Box(new Vector3(side * 0.04f, 0.122f, 0.119f), new Vector3(0.028f, 0.026f, 0.006f), Eye);
                b.Box(new Vector3(0, 0.17f, 0.0f), new Vector3(0.23f, 0.03f, 0.25f), look.Belt)
                 .Box(new Vector3(0.03f, 0.15f, -0.16f), new Vector3(0.03f, 0.02f, 0.1f), look.Belt, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f))
                 .Box(new Vector3(-0.03f, 0.13f, -0.15f), new Vector3(0.03f, 0.02f, 0.1f), look.Belt, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f));
                break;
        }
        // Only the face is scaled, about the head bone's origin. The neck keeps its real length,
        // hanging down from that origin and running 0.025 past both ends to hide the joints.
        return new PartBuilder()
            .Box(new Vector3(0, -neck / 2f, 0), new Vector3(0.085f * look.Bulk, neck + 0.05f, 0.085f * look.Bulk), look.Skin)
            .Add(b.ToMesh(look.Name + "Face"), Matrix4x4.CreateScale(HeadScale), Color.White)
            .ToMesh(look.Name + "Head");
    }

    /// <summary>
    /// The arm overruns both joints by 0.01 so bending opens no gap, and the ball at the origin
    /// rounds off the shoulder, which has no mesh of its own.
    /// </summary>
    private static Mesh UpperArm(FigureLook look, float side)
    {
        float length = look.Proportions.UpperArmLength;
        float t = 0.085f * look.Bulk * Limb;
        var b = new PartBuilder();
        if (look.Sleeveless)
        {
            b.Box(new Vector3(side * length / 2f, 0, 0), new Vector3(length + 0.02f, t * 0.95f, t * 0.95f), look.Skin)
             .Ellipsoid(Vector3.Zero, new Vector3(t * 0.62f), look.Skin, 6, 4);
        }
        else
        {
            b.Box(new Vector3(side * length / 2f, 0, 0), new Vector3(length + 0.02f, t, t), look.Top)
             .Ellipsoid(Vector3.Zero, new Vector3(t * 0.65f), look.Top, 6, 4);
        }
        return b.ToMesh(look.Name + "UpperArm");
    }

    private static Mesh LowerArm(FigureLook look, float side)
    {
        float length = look.Proportions.LowerArmLength;
        float t = 0.075f * look.Bulk * Limb;
        var b = new PartBuilder();
        if (!look.Sleeveless)
        {
            // The cuff covers the last 0.04 before the wrist and is a tenth thicker than the
            // sleeve, so it shows as a darker band.
            b.Box(new Vector3(side * length / 2f, 0, 0), new Vector3(length + 0.02f, t, t), look.Top)
             .Box(new Vector3(side * (length - 0.02f), 0, 0), new Vector3(0.04f, t * 1.1f, t * 1.1f), look.Top * 0.85f);
        }
        else
        {
            b.Box(new Vector3(side * length / 2f, 0, 0), new Vector3(length + 0.02f, t * 0.92f, t * 0.92f), look.Skin);
        }
        return b.ToMesh(look.Name + "LowerArm");
    }

    /// <summary>
    /// The second box is the thumb, on the +z side. Its size is fixed but its offset follows Bulk,
    /// so it still sticks out of a thicker palm.
    /// </summary>
    private static Mesh Hand(FigureLook look, float side) => new PartBuilder()
        .Box(new Vector3(side * 0.045f, -0.005f, 0.005f), new Vector3(0.09f, 0.05f, 0.085f) * look.Bulk * Limb, look.Skin)
        .Box(new Vector3(side * 0.02f, 0.0f, 0.048f * look.Bulk), new Vector3(0.045f, 0.03f, 0.028f), look.Skin)
        .ToMesh(look.Name + "Hand");

    private static Mesh UpperLeg(FigureLook look, float side)
    {
        float length = look.Proportions.UpperLegLength;
        float t = 0.13f * look.Bulk * Limb;
        var b = new PartBuilder();
        // The shorts end at 0.47 of the length and the bare leg starts at 0.39, so the narrower
        // leg's top is hidden inside the cloth.
        if (look.Shorts)
        {
            b.Box(new Vector3(0, -length * 0.22f, 0), new Vector3(t * 1.05f, length * 0.5f, t * 1.08f), look.Bottom)
             .Box(new Vector3(0, -length * 0.7f, 0), new Vector3(t * 0.88f, length * 0.62f, t * 0.88f), look.Skin);
        }
        else
        {
            b.Box(new Vector3(0, -length / 2f, 0), new Vector3(t, length + 0.03f, t), look.Bottom);
        }
        // The strap is 0.92 of t, wider than the bare leg's 0.88 but narrower than full trousers,
        // so it shows only with Shorts. The holster goes on the outer side.
        if (look.ThighHolsters)
        {
            b.Box(new Vector3(0, -length * 0.58f, 0), new Vector3(t * 0.92f, 0.035f, t * 0.92f), look.Belt)
             .Box(new Vector3(side * t * 0.5f, -length * 0.6f, 0.01f), new Vector3(0.035f, 0.15f, 0.075f), ModelColors.Black);
        }
        return b.ToMesh(look.Name + "UpperLeg");
    }

    private static Mesh LowerLeg(FigureLook look)
    {
        float length = look.Proportions.LowerLegLength;
        float t = 0.11f * look.Bulk * Limb;
        var leg = look.Shorts ? look.Skin : look.Bottom;
        var b = new PartBuilder();
        // The boot overlaps the leg by 0.02 of the length and is wider, which hides the seam.
        if (look.Boots)
        {
            b.Box(new Vector3(0, -length * 0.22f, 0), new Vector3(t, length * 0.46f, t), leg)
             .Box(new Vector3(0, -length * 0.72f, 0), new Vector3(t * 1.12f, length * 0.58f, t * 1.12f), look.Shoes);
        }
        else
        {
            b.Box(new Vector3(0, -length / 2f, 0), new Vector3(t, length + 0.02f, t), leg);
        }
        return b.ToMesh(look.Name + "LowerLeg");
    }

    /// <summary>
    /// The shoe's underside lands exactly AnkleHeight below the bone, which puts the figure on the
    /// ground. The shoe runs from 0.055 behind the ankle to 0.035 beyond FootLength.
    /// </summary>
    private static Mesh Foot(FigureLook look)
    {
        float ankle = look.Proportions.AnkleHeight, length = look.Proportions.FootLength;
        float w = 0.1f * look.Bulk * Limb;
        var b = new PartBuilder().Box(new Vector3(0, -ankle / 2f + 0.01f, length / 2f - 0.01f), new Vector3(w, ankle + 0.02f, length + 0.09f), look.Shoes);
        if (look.Soles is { } sole) b.Box(new Vector3(0, -ankle + 0.01f, length / 2f - 0.01f), new Vector3(w + 0.004f, 0.02f, length + 0.094f), sole);
        return b.ToMesh(look.Name + "Foot");
    }
}
