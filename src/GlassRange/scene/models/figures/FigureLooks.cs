using GlassRange.Engine.Animation;
using GlassRange.Engine.Maths;
using GlassRange.Game.Shared;

namespace GlassRange.Scene.Models.Figures;

/// <summary>The four player skins, in <see cref="CharacterSkins"/> order.</summary>
public static class FigureLooks
{
    /// <summary>Pink mohawk, open black leather jacket over a hot-pink top, purple jeans, heavy boots.</summary>
    public static readonly FigureLook PunkGirl = new()
    {
        Name = nameof(CharacterSkins.PunkGirl),
        Proportions = new HumanoidProportions { ShoulderWidth = 0.34f, HipWidth = 0.2f, UpperLegLength = 0.41f, LowerLegLength = 0.41f },
        Bulk = 0.9f,
        Skin = new Color(1f, 0.84f, 0.74f),
        Hair = HairStyle.Mohawk,
        HairColor = new Color(1f, 0.2f, 0.65f),
        Top = new Color(0.12f, 0.12f, 0.15f),
        TopFront = new Color(1f, 0.25f, 0.6f),
        Bottom = new Color(0.42f, 0.25f, 0.75f),
        Belt = new Color(0.75f, 0.75f, 0.8f),
        Shoes = new Color(0.1f, 0.1f, 0.12f),
        Boots = true,
    };

    /// <summary>A broad bald man in a white vest and camouflage trousers, with a beard and dark glasses.</summary>
    public static readonly FigureLook BaldGuy = new()
    {
        Name = nameof(CharacterSkins.BaldGuy),
        Proportions = new HumanoidProportions { ShoulderWidth = 0.44f, HipWidth = 0.22f, ChestLength = 0.32f },
        Bulk = 1.2f,
        Skin = new Color(0.88f, 0.64f, 0.48f),
        Hair = HairStyle.Bald,
        HairColor = new Color(0.3f, 0.18f, 0.1f),
        Beard = new Color(0.3f, 0.18f, 0.1f),
        Sunglasses = true,
        Top = new Color(0.97f, 0.97f, 0.95f),
        Sleeveless = true,
        Bottom = new Color(0.38f, 0.48f, 0.25f),
        Belt = new Color(0.25f, 0.18f, 0.1f),
        Shoes = new Color(0.15f, 0.12f, 0.1f),
        Boots = true,
    };

    /// <summary>Red cap on backwards, a yellow hoodie, a gold chain, baggy blue jeans and white trainers.</summary>
    public static readonly FigureLook GangstaGuy = new()
    {
        Name = nameof(CharacterSkins.GangstaGuy),
        Proportions = new HumanoidProportions { ShoulderWidth = 0.4f, HipWidth = 0.22f },
        Bulk = 1.1f,
        Skin = new Color(0.58f, 0.38f, 0.26f),
        Hair = HairStyle.BackwardsCap,
        HairColor = new Color(0.95f, 0.15f, 0.15f),
        Top = new Color(1f, 0.8f, 0.1f),
        TopFront = new Color(0.95f, 0.65f, 0.05f),
        Bottom = new Color(0.2f, 0.4f, 0.85f),
        Belt = new Color(0.1f, 0.1f, 0.12f),
        Shoes = new Color(0.97f, 0.97f, 0.97f),
        Soles = new Color(0.9f, 0.2f, 0.2f),
        GoldChain = true,
    };

    /// <summary>A long brown braid, teal vest, brown shorts with thigh holsters, tall boots and a small backpack.</summary>
    public static readonly FigureLook LaraCroft = new()
    {
        Name = nameof(CharacterSkins.LaraCroft),
        Proportions = new HumanoidProportions { ShoulderWidth = 0.34f, HipWidth = 0.19f, UpperLegLength = 0.43f, LowerLegLength = 0.43f },
        Bulk = 0.88f,
        Skin = new Color(0.96f, 0.76f, 0.6f),
        Hair = HairStyle.Ponytail,
        HairColor = new Color(0.4f, 0.22f, 0.1f),
        Top = new Color(0.1f, 0.65f, 0.65f),
        Sleeveless = true,
        Bottom = new Color(0.55f, 0.38f, 0.22f),
        Shorts = true,
        Belt = new Color(0.3f, 0.2f, 0.12f),
        Shoes = new Color(0.42f, 0.26f, 0.14f),
        Boots = true,
        Backpack = true,
        ThighHolsters = true,
    };

    /// <summary>
    /// The sword-carrying enemies of the missions: hooded fighters told apart by colour and build, so a
    /// wave reads as a crowd of rivals rather than copies.
    /// </summary>
    public static readonly IReadOnlyList<FigureLook> Enemies =
    [
        Enemy("RedFighter", new Color(0.9f, 0.15f, 0.15f), new Color(0.15f, 0.12f, 0.12f), 1f),
        Enemy("BlackFighter", new Color(0.16f, 0.16f, 0.2f), new Color(0.95f, 0.25f, 0.2f), 1.05f),
        Enemy("PurpleFighter", new Color(0.55f, 0.22f, 0.85f), new Color(1f, 0.8f, 0.15f), 0.95f),
        Enemy("OrangeFighter", new Color(1f, 0.5f, 0.1f), new Color(0.2f, 0.2f, 0.25f), 1.12f),
    ];

    private static FigureLook Enemy(string name, Color outfit, Color sash, float bulk) => new()
    {
        Name = name,
        Proportions = new HumanoidProportions { ShoulderWidth = 0.36f * bulk, HipWidth = 0.2f },
        Bulk = bulk,
        Skin = new Color(0.93f, 0.72f, 0.56f),
        Hair = HairStyle.NinjaHood,
        HairColor = outfit * 0.85f,
        Top = outfit,
        TopFront = outfit * 0.8f,
        Bottom = outfit * 0.85f,
        Belt = sash,
        Shoes = new Color(0.12f, 0.12f, 0.14f),
    };

    public static FigureLook For(CharacterSkins skin) => skin switch
    {
        CharacterSkins.PunkGirl => PunkGirl,
        CharacterSkins.BaldGuy => BaldGuy,
        CharacterSkins.GangstaGuy => GangstaGuy,
        CharacterSkins.LaraCroft => LaraCroft,
        _ => throw new ArgumentOutOfRangeException(nameof(skin), skin, "No such skin."),
    };
}
