/*
 * Builds the pixel art for the player sprites and for the glow drawn around the player. The string
 * arrays are pictures in which each character picks a colour through Key. Frame stacks one head
 * array on one body array and outlines the result, while Idle, Run, Jump, Hit and Die choose the
 * arrays and pixel offsets. StarAura is computed from a distance formula instead. Generate is the
 * entry point: it builds the images and hands them to the Content object with a path and a note.
 */
using static Velmo.ContentGen.Palette;

namespace Velmo.ContentGen;

/// <summary>
/// Velmo, the hero: a small kid in a red hood with ears, a yellow scarf and navy trousers.
/// Frames are 16x24 and face left (the game mirrors them). Each frame is drawn as colour masses;
/// the outline is added around the silhouette afterwards so every frame gets the same line.
/// </summary>
public static class Player
{
    /// <summary>
    /// Art starts at column 1 and its widest rows have 14 characters, so it ends at column 14 and
    /// the outline still fits in columns 0 and 15.
    /// </summary>
    public const int FrameW = 16;
    public const int FrameH = 24;

    /// <summary>
    /// Case matters: 'k' is dark skin while 'K' is the outline colour. 'E' also maps to Outline, so
    /// the eyes keep their colour when Tinted pales a frame.
    /// </summary>
    private static readonly Dictionary<char, Rgba> Key = ArtKey.Of(
        ('K', Outline), ('W', White),
        ('r', RedLight), ('R', Red), ('q', RedDark),
        ('s', SkinLight), ('S', Skin), ('k', SkinDark), ('E', Outline), ('b', RedLight),
        ('y', GoldLight), ('Y', Gold), ('z', GoldDark),
        ('n', NavyLight), ('N', Navy), ('m', NavyDark),
        ('o', WoodLight), ('O', Wood), ('p', WoodDark), ('P', WoodDeep));

    // The hood and face; shared by every frame, moved up or down a pixel for bounce.
    private static readonly string[] Head =
    [
        "..r.......r..",
        ".rkq.....rkq.",
        ".rRRrrrrrRRRq",
        "rRRRRRRRRRRRq",
        "rRRsssssRRRRq",
        "rRsSSSSSkRRRq",
        "rsESSESSkRRRq",
        "rsESSESSkRRqq",
        "rSbSSSSkRRRRq",
        ".rRSkkkRRRRq.",
        "..qqqqqqqqq..",
    ];

    private static readonly string[] HeadHurt =
    [
        "..r.......r..",
        ".rkq.....rkq.",
        ".rRRrrrrrRRRq",
        "rRRRRRRRRRRRq",
        "rRRsssssRRRRq",
        "rRsSSSSSkRRRq",
        "rsESSESSkRRRq",
        "rsSESSESkRRqq",
        "rSSSEESkRRRRq",
        ".rRSkkkRRRRq.",
        "..qqqqqqqqq..",
    ];

    private static readonly string[] HeadDead =
    [
        "..r.......r..",
        ".rkq.....rkq.",
        ".rRRrrrrrRRRq",
        "rRRRRRRRRRRRq",
        "rRRsssssRRRRq",
        "rRESSESSkRRRq",
        "rsSESSESkRRRq",
        "rsESSESSkRRqq",
        "rSSSEESkRRRRq",
        ".rRSkkkRRRRq.",
        "..qqqqqqqqq..",
    ];

    /// <summary>
    /// With zero offsets the head fills rows 3 to 13 and the body rows 14 to 22, which leaves row
    /// 23 for the outline under the soles. A headDy of 1 drops the chin onto body row 14, as in the
    /// second idle frame. Outlining comes last because, done per part, it would draw a line across
    /// the neck.
    /// </summary>
    private static Image Frame(string[] head, int headDy, string[] body, int bodyDy = 0)
    {
        var img = new Image(FrameW, FrameH);
        // Body first so the head's chin overlaps the scarf.
        img.Art(1, 14 + bodyDy, Key, body);
        img.Art(1, 3 + headDy, Key, head);
        img.Outline(Outline);
        return img;
    }

    private static readonly string[] BodyStand =
    [
        ".yyyyyyyyYz..",
        "..zYYYYzzzYz.",
        ".SrRRRRRRqYYz",
        ".SrRRRRRRRq.z",
        "..qRRRRRRqq..",
        "..mNNNNNNNm..",
        "..nNN..nNNm..",
        ".oOOp..oOOp..",
        ".pppp..pppp..",
    ];

    /// <summary>
    /// Only the scarf tail differs from BodyStand; hands and legs match, so the feet stay still
    /// while Idle moves the head.
    /// </summary>
    private static readonly string[] BodyBreath =
    [
        ".yyyyyyyyYz..",
        "..zYYYYzzzYYz",
        ".SrRRRRRRqYz.",
        ".SrRRRRRRRqz.",
        "..qRRRRRRqq..",
        "..mNNNNNNNm..",
        "..nNN..nNNm..",
        ".oOOp..oOOp..",
        ".pppp..pppp..",
    ];

    // Run cycle: contact, passing, contact (other leg), passing.
    private static readonly string[][] BodyRun =
    [
        [
            ".yyyyyyyyYzYz",
            "..zYYYYzzzYz.",
            "SSrRRRRRRqq..",
            "..rRRRRRRRq..",
            "..qRRRRRRqq..",
            ".mNNNNNNNNm..",
            "nNNm....nNNm.",
            "oOp......oOOp",
            "ppp......pppp",
        ],
        [
            ".yyyyyyyyYz..",
            "..zYYYYzzzYzYz",
            "..rRRSRRRqq..",
            "..rRRSSRRRq..",
            "..qRRRRRRqq..",
            "...mNNNNNm...",
            "...nNNNNm....",
            "...oOOpNm....",
            "...ppppoOp...",
        ],
        [
            ".yyyyyyyyYzYz",
            "..zYYYYzzzYz.",
            "..rRRRRRRqqSS",
            "..rRRRRRRRq..",
            "..qRRRRRRqq..",
            ".mNNNNNNNNm..",
            ".nNm....nNNm.",
            "oOOp.....oOp.",
            "pppp.....ppp.",
        ],
        [
            ".yyyyyyyyYz..",
            "..zYYYYzzzYzYz",
            "..rRRRRRRqq..",
            ".SrRRRRRRRq..",
            "..qRRRRRRqq..",
            "...mNNNNNm...",
            "....mNNNNn...",
            "....mNoOOp...",
            "...oOppppp...",
        ],
    ];

    private static readonly string[] BodyJump =
    [
        "SyyyyyyyyYz..",
        "SSzYYYYzzzYzYz",
        "..rRRRRRRqq.z",
        "..rRRRRRRRqSS",
        "..qRRRRRRqq..",
        "..mNNNNNNNm..",
        ".nNNm.mNNm...",
        "oOOp..oOOp...",
        "ppp...ppp....",
    ];

    private static readonly string[] BodyHit =
    [
        ".yyyyyyyyYz..",
        "..zYYYYzzzYzYz",
        "SSrRRRRRRqqSS",
        "..rRRRRRRRq..",
        "..qRRRRRRqq..",
        "..mNNNNNNNm..",
        "..nNm..mNNm..",
        ".oOOp...oOOp.",
        ".pppp...pppp.",
    ];

    private static readonly string[] BodyDie =
    [
        "S.yyyyyyyYz.S",
        "SSzYYYYzzzYSS",
        "..rRRRRRRqq..",
        "..rRRRRRRRq..",
        "..qRRRRRRqq..",
        "..mNNNNNNNm..",
        "..nNm...mNm..",
        ".oOOp...oOOp.",
        ".pppp...pppp.",
    ];

    public static Image[] Idle() => [Frame(Head, 0, BodyStand), Frame(Head, 1, BodyBreath)];
    /// <summary>
    /// The passing frames lift head and body together by one pixel, so the neck stays closed while
    /// the step bounces. Their outline ends at row 22 instead of 23.
    /// </summary>
    public static Image[] Run() =>
        [Frame(Head, 0, BodyRun[0]), Frame(Head, -1, BodyRun[1], -1), Frame(Head, 0, BodyRun[2]), Frame(Head, -1, BodyRun[3], -1)];
    public static Image Jump() => Frame(Head, -1, BodyJump, -1);
    public static Image Hit() => Tinted(Frame(HeadHurt, 0, BodyHit));
    public static Image Die() => Frame(HeadDead, 0, BodyDie);

    // The hurt frame is flushed pale so it reads as a flinch even without the game's blink.
    private static Image Tinted(Image img)
    {
        // Lerp blends alpha too, so clear pixels are skipped or the background would turn into a
        // faint haze. Outline pixels are skipped to keep the line as dark as in the other frames.
        img.Map((_, _, c) => c.A == 0 || c == Outline ? c : Rgba.Lerp(c, White, 0.25f));
        return img;
    }

    /// <summary>The invincibility glow that surrounds the player frame.</summary>
    public static Image StarAura()
    {
        var img = new Image(24, 32);
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                // Offsets are taken from pixel centres and divided by the half-size, so d is 0 in
                // the middle and 1 on the ellipse's edge in any direction.
                float u = (x + 0.5f - 12) / 11.5f, v = (y + 0.5f - 16) / 15.5f;
                float d = MathF.Sqrt(u * u + v * v);
                if (d > 1) continue;
                // A ring: brightest just inside the edge, fading to clear in the middle.
                float ring = MathF.Exp(-MathF.Pow((d - 0.82f) / 0.12f, 2));
                float inner = 0.25f * MathF.Max(0, d - 0.35f);
                // At d = 0.82 the sum is capped at 1, giving alpha 230; at d = 1 it is about 0.27,
                // giving alpha 61; below about d = 0.5 it is under 0.04 and the pixel stays clear.
                float a = MathF.Min(1, ring + inner);
                if (a < 0.04f) continue;
                Rgba c = Rgba.Lerp(Gold, GoldLight, ring);
                img[x, y] = c.WithAlpha((int)(a * 230));
            }
        var sparkle = ArtKey.Of(('W', White), ('y', GoldLight));
        // Each pair is a sparkle's centre, hence the -1 for the 3x3 art; a centre on the image
        // border would lose part of its star.
        foreach (var (x, y) in new[] { (3, 6), (19, 4), (21, 21), (2, 24), (11, 1) })
            img.Art(x - 1, y - 1, sparkle, ".y.", "yWy", ".y.");
        return img;
    }

    public static void Generate(Content content)
    {
        const string feet = "faces left; soles on the bottom row (23), body about 13 px wide";
        // The preview picks its sprites by the "sprites/player_" prefix, so a file renamed without
        // it drops out of the scene.
        content.SaveSheet("sprites/player_stand.png", Idle(), "idle breathing; " + feet);
        content.SaveSheet("sprites/player_run.png", Run(), "run cycle; " + feet);
        content.SavePng("sprites/player_jump.png", Jump(), feet);
        content.SavePng("sprites/player_hit.png", Hit(), "hurt flinch (paler); " + feet);
        content.SavePng("sprites/player_die.png", Die(), "knocked out, arms up; " + feet);
        content.SavePng("sprites/star_aura.png", StarAura(), "glow ring drawn centred on the player while invincible");
    }
}
