/*
 * Assembles one figure as a rig of painted meshes hanging from a chain of deformers: body
 * rotation, body warp, head rotation, face warp. Build adds parameters and parts, then the
 * deformers, then the meshes, which take those deformers as parents. A mesh pairs a paint callback
 * in canvas coordinates with optional keys and a shape function that moves its points for given
 * parameter values. Layering follows the order number given to each mesh and not the order of the
 * calls, so a new mesh needs a number that fits between its neighbours.
 */
using System.Numerics;
using static ModelGenerator.Shapes;

namespace ModelGenerator;

/// <summary>
/// Builds the rig of one demo character: body rotation and breathing warp, head tilt, a face warp that turns the
/// head, eyes that blink and smile (irises masked by the eye whites), brows, a mouth that opens and smiles, hair
/// that sways, and two arm variants switched by the pose. Canvas 1000 x 1400, the head centred near (500, 380).
/// </summary>
public sealed class CharacterBuilder
{
    public const string ArmRightA = "PARTS_01_ARM_R_A";
    public const string ArmLeftA = "PARTS_01_ARM_L_A";
    public const string ArmRightB = "PARTS_01_ARM_R_B";
    public const string ArmLeftB = "PARTS_01_ARM_L_B";

    const string HairBackPart = "PARTS_01_HAIR_BACK";
    const string BodyPart = "PARTS_01_BODY";
    const string FacePart = "PARTS_01_FACE";
    const string EyePart = "PARTS_01_EYE";
    const string MouthPart = "PARTS_01_MOUTH";
    const string HairFrontPart = "PARTS_01_HAIR_FRONT";

    /// <summary>
    /// The lids, lashes, creases, shades and brows are all derived from these values, so changing
    /// one moves or resizes the whole eye area together. The horizontal centres are set separately
    /// in AddEye and AddBrow and have to agree there.
    /// </summary>
    const float EyeY = 420;
    const float EyeRx = 40;
    const float EyeRy = 42;
    const float MouthY = 522;

    readonly CharacterStyle style;
    readonly Rig rig = new();
    /// <summary>
    /// Filled by AddDeformers and null until then. Mesh accepts a null parent, so adding a mesh too
    /// early would raise no error here and leave it detached from the body or head.
    /// </summary>
    Rig.Deformer bodyWarp = null!;
    Rig.Deformer faceWarp = null!;
    Rig.Deformer headRot = null!;

    CharacterBuilder(CharacterStyle style) => this.style = style;

    /// <summary>
    /// Each call uses a new builder. The instance Build appends to its rig, so running it twice on
    /// one builder would add every part and mesh twice.
    /// </summary>
    public static Rig Build(CharacterStyle style) => new CharacterBuilder(style).Build();

    /// <summary>
    /// The order of the keys decides the index in the callbacks' v. D_BODY_WARP lists breath before
    /// body angle, so there v[0] is breath and v[1] the angle.
    /// </summary>
    static Rig.Key K(string param, params float[] values) => new(param, values);

    static Rig.Key[] Keys(params Rig.Key[] keys) => keys;

    /// <summary>
    /// Zero is one of the keys, so the rest pose is stored exactly and not interpolated between the
    /// two extremes.
    /// </summary>
    static readonly float[] Three = { -1, 0, 1 };
    static readonly float[] Angles = { -30, 0, 30 };

    /// <summary>
    /// Blends by height only and holds the end colours beyond y0 and y1. With 560 and 620, a pixel
    /// at y = 590 is an even mix. The two heights must differ, since their difference divides.
    /// </summary>
    static Painter.Shade Grad(Rgba top, Rgba bottom, float y0, float y1) =>
        (_, y) => top.Mix(bottom, Math.Clamp((y - y0) / (y1 - y0), 0, 1));

    static Rgba Line(Rgba fill) => fill.Darker(0.45f);

    static float Smooth01(float t) => Math.Clamp(t, 0, 1);

    Rig Build()
    {
        AddParameters();
        // Pairs each part with its starting visibility. The B arms start hidden, otherwise the
        // figure would show four arms until a pose chose a pair.
        foreach (var part in new[] { HairBackPart, BodyPart, ArmRightA, ArmLeftA, ArmRightB, ArmLeftB, FacePart, EyePart, MouthPart, HairFrontPart })
            rig.Parts.Add((part, part is not (ArmRightB or ArmLeftB)));
        AddDeformers();
        AddBody();
        AddArms();
        AddFace();
        AddEye(true);
        AddEye(false);
        AddBrow(true);
        AddBrow(false);
        AddMouth();
        AddHair();
        return rig;
    }

    /// <summary>
    /// The numbers are minimum, maximum and default. The eyes default to 1, which is open, and the
    /// rest to 0. The keys used by deformers and meshes span exactly these ranges, so a changed
    /// range needs its keys changed as well.
    /// </summary>
    void AddParameters()
    {
        rig.AddParam("PARAM_ANGLE_X", -30, 30, 0);
        rig.AddParam("PARAM_ANGLE_Y", -30, 30, 0);
        rig.AddParam("PARAM_ANGLE_Z", -30, 30, 0);
        rig.AddParam("PARAM_EYE_L_OPEN", 0, 1, 1);
        rig.AddParam("PARAM_EYE_L_SMILE", 0, 1, 0);
        rig.AddParam("PARAM_EYE_R_OPEN", 0, 1, 1);
        rig.AddParam("PARAM_EYE_R_SMILE", 0, 1, 0);
        rig.AddParam("PARAM_EYE_BALL_X", -1, 1, 0);
        rig.AddParam("PARAM_EYE_BALL_Y", -1, 1, 0);
        rig.AddParam("PARAM_BROW_L_Y", -1, 1, 0);
        rig.AddParam("PARAM_BROW_R_Y", -1, 1, 0);
        rig.AddParam("PARAM_BROW_L_FORM", -1, 1, 0);
        rig.AddParam("PARAM_BROW_R_FORM", -1, 1, 0);
        rig.AddParam("PARAM_MOUTH_FORM", -1, 1, 0);
        rig.AddParam("PARAM_MOUTH_OPEN_Y", 0, 1, 0);
        rig.AddParam("PARAM_CHEEK", 0, 1, 0);
        rig.AddParam("PARAM_BODY_ANGLE_X", -10, 10, 0);
        rig.AddParam("PARAM_BREATH", 0, 1, 0);
        rig.AddParam("PARAM_HAIR_FRONT", -1, 1, 0);
        rig.AddParam("PARAM_HAIR_SIDE", -1, 1, 0);
        rig.AddParam("PARAM_HAIR_BACK", -1, 1, 0);
    }

    void AddDeformers()
    {
        // The pivot lies near the bottom of the canvas, so the body leans from the feet. The
        // factor turns the parameter's limit of 10 into a rotation of 3.5.
        var bodyRot = rig.AddDeformer(new Rig.Deformer
        {
            Id = "D_BODY_ROT", Part = BodyPart, Origin = new Vector2(500, 1350),
            Keys = Keys(K("PARAM_BODY_ANGLE_X", -10, 0, 10)),
            Rotation = v => (new Vector2(500, 1350), v[0] * 0.35f, 1),
        });
        bodyWarp = rig.AddDeformer(new Rig.Deformer
        {
            Id = "D_BODY_WARP", Part = BodyPart, Parent = bodyRot, IsWarp = true,
            RectMin = new Vector2(180, 560), RectMax = new Vector2(820, 1440), Columns = 4, Rows = 4,
            Keys = Keys(K("PARAM_BREATH", 0, 1), K("PARAM_BODY_ANGLE_X", -10, 0, 10)),
            Warp = (v, unit, rest) =>
            {
                // One at the top edge of the warp and zero at the bottom, falling off with the
                // square, so breathing moves the shoulders and leaves the legs still.
                var up = MathF.Pow(1 - unit.Y, 2);
                var centre = MathF.Sin(MathF.PI * unit.X);
                // Adds breathing and turning. A full breath spreads the top corners by 7 to each
                // side. A body angle of 10 shifts the middle of the top edge by 24 and its corners
                // by 12, which makes the chest seem to lead the turn.
                var dx = (unit.X - 0.5f) * 14 * v[0] * up + v[1] * 2.4f * (1 - unit.Y) * (0.5f + 0.5f * centre);
                // Negative is up: a full breath lifts the top edge by 10.
                var dy = -10 * v[0] * up;
                return rest + new Vector2(dx, dy);
            },
        });
        // The pivot sits in the neck, so the head tilts there and not around its own centre. With
        // bodyWarp as parent, the head also rides on breathing and leaning. An angle of 30 becomes
        // a rotation of 12.
        headRot = rig.AddDeformer(new Rig.Deformer
        {
            Id = "D_HEAD_ROT", Part = FacePart, Parent = bodyWarp, Origin = new Vector2(500, 600),
            Keys = Keys(K("PARAM_ANGLE_Z", Angles)),
            Rotation = v => (new Vector2(500, 600), v[0] * 0.4f, 1),
        });
        faceWarp = rig.AddDeformer(new Rig.Deformer
        {
            Id = "D_FACE_WARP", Part = FacePart, Parent = headRot, IsWarp = true,
            RectMin = new Vector2(290, 140), RectMax = new Vector2(710, 700), Columns = 5, Rows = 5,
            Keys = Keys(K("PARAM_ANGLE_X", Angles), K("PARAM_ANGLE_Y", Angles)),
            Warp = (v, unit, rest) =>
            {
                // features sit on a sphere: the middle of the face travels furthest, the outline least
                var bx = MathF.Sin(MathF.PI * unit.X);
                var by = MathF.Sin(MathF.PI * unit.Y);
                // At angle 30 the centre moves by 40, the middle of the top edge by 40 * 0.55 =
                // 22, and the left and right edges not at all because bx is zero there.
                var dx = 40 * (v[0] / 30) * bx * (0.55f + 0.45f * by);
                // The minus sign makes a positive angle look up, as y grows downwards on the
                // canvas.
                var dy = -30 * (v[1] / 30) * by * (0.55f + 0.45f * bx);
                return rest + new Vector2(dx, dy);
            },
        });
    }

    // the atlas packer chooses each mesh's texture
    Rig.Mesh Mesh(string id, string part, Rig.Deformer? parent, (Vector2 Min, Vector2 Max) rect, float order,
        Action<Painter> paint, int columns = 2, int rows = 2, Rig.Key[]? keys = null, Func<float[], Vector2, Vector2>? shape = null,
        Func<float[], float>? opacity = null, string blend = "normal", float pad = 5)
    {
        // The rectangle bounds the bare shape, and pad widens it on all sides so that outlines and
        // strokes reaching past it are not cut off. Shape functions that turn a position into a
        // fraction of the mesh have to count the pad in, as the mouth's do.
        return rig.AddMesh(new Rig.Mesh
        {
            Id = id, Part = part, Parent = parent,
            RectMin = rect.Min - new Vector2(pad), RectMax = rect.Max + new Vector2(pad),
            Columns = columns, Rows = rows, Order = order, Paint = paint, Keys = keys ?? System.Array.Empty<Rig.Key>(),
            Shape = shape, Opacity = opacity, Blend = blend,
        });
    }

    static (Vector2, Vector2) Box(IEnumerable<Vector2> points) => Bounds(points);

    static (Vector2, Vector2) Box(float x0, float y0, float x1, float y1) => (new Vector2(x0, y0), new Vector2(x1, y1));

    // ---- body ----

    void AddBody()
    {
        var skin = style.Skin;
        // The neck runs on behind the chin, which ends at y = 580, and under the torso, which
        // starts at 680. Its order of 290 puts it below both, so no gap opens when the head tilts.
        var neck = new List<Vector2> { new(466, 530), new(534, 530), new(540, 712), new(460, 712) };
        var neckMesh = Mesh("D_NECK", BodyPart, bodyWarp, Box(neck), 290,
            p => p.FillOutlined(Polygon(neck), Grad(skin.Darker(0.1f), skin, 560, 620), Line(skin), 3));
        // the chin's shadow moves with the head and stays on the neck
        Mesh("D_NECK_SHADOW", BodyPart, headRot, Box(440, 520, 560, 600), 291,
            p => p.Fill(Ellipse(500, 548, 62, 34), skin.Darker(0.35f).WithAlpha(0.5f))).Masks.Add(neckMesh);

        // Symmetric about x = 500: each point has a partner whose x makes 1000 with its own, such
        // as 602 and 398. A change on one side needs its mirror on the other.
        var torso = new List<Vector2>
        {
            new(462, 680), new(538, 680), new(602, 694), new(655, 716), new(678, 760), new(664, 860), new(632, 995),
            new(368, 995), new(336, 860), new(322, 760), new(345, 716), new(398, 694),
        };
        var outfit = style.Outfit;
        Mesh("D_TORSO", BodyPart, bodyWarp, Box(torso), 300, p =>
        {
            p.FillOutlined(Polygon(torso), Grad(outfit.Lighter(0.3f), outfit.Darker(0.12f), 690, 990), Line(outfit), 3);
            // folds under the chest and at the waist
            p.Fill(Polyline(new[] { new Vector2(400, 900), new Vector2(440, 930) }, 3), outfit.Darker(0.25f));
            p.Fill(Polyline(new[] { new Vector2(600, 900), new Vector2(560, 930) }, 3), outfit.Darker(0.25f));
        }, 3, 4);

        // Both methods add meshes with the ids D_COLLAR and D_RIBBON, so only one of them may run
        // for a rig.
        if (style.SailorCollar) AddSailorCollar();
        else AddShirtAndTie();

        // The waist starts 10 pixels above the torso's lower edge and is layered over it, which
        // hides the seam while both bend.
        var skirt = new List<Vector2> { new(370, 985), new(630, 985), new(702, 1292), new(298, 1292) };
        var skirtColor = style.Skirt;
        Mesh("D_SKIRT", BodyPart, bodyWarp, Box(skirt), 320, p =>
        {
            p.FillOutlined(Polygon(skirt), Grad(skirtColor.Lighter(0.12f), skirtColor.Darker(0.15f), 985, 1290), Line(skirtColor), 3);
            for (var i = 1; i < 7; i++)
            {
                // Six pleats split the skirt into sevenths. The hem is wider than the waist, so
                // they fan out: the first runs from x = 407 at the top to about 356 at the bottom.
                var t = i / 7f;
                var top = new Vector2(370 + 260 * t, 992);
                var bottom = new Vector2(298 + 404 * t, 1288);
                p.Fill(Polyline(new[] { top, bottom }, 3), skirtColor.Darker(0.35f));
            }
            if (style.SailorCollar)
                p.Fill(Polyline(new[] { new Vector2(306, 1262), new Vector2(694, 1262) }, 7), Rgba.Hex("#F4F4F8"));
        }, 3, 3);

        var leg = style.Legwear;
        // The legs start above the hem at 1292 and lie under the skirt, 200 against 320, so their
        // round tops stay hidden. The capsule runs on to 1460, past the bottom of the canvas, so
        // its rounded lower end does not show.
        foreach (var (id, x0, x1) in new[] { ("D_LEG_R", 440f, 436f), ("D_LEG_L", 560f, 564f) })
            Mesh(id, BodyPart, bodyWarp, Box(x0 - 40, 1270, x0 + 40, 1440), 200,
                p => p.FillOutlined(Capsule(new Vector2(x0, 1270), new Vector2(x1, 1460), 35), Grad(leg, leg.Darker(0.15f), 1270, 1400), Line(leg), 3));
    }

    void AddSailorCollar()
    {
        var collar = new List<Vector2> { new(438, 680), new(562, 680), new(654, 720), new(604, 772), new(500, 850), new(396, 772), new(346, 720) };
        var c = style.Collar;
        // Within one paint callback, later fills cover earlier ones. The skin-coloured neckline
        // therefore has to come after the collar and its stripe.
        Mesh("D_COLLAR", BodyPart, bodyWarp, Box(collar), 340, p =>
        {
            p.FillOutlined(Polygon(collar), Grad(c.Lighter(0.1f), c, 680, 850), Line(c), 3);
            var stripe = Rgba.Hex("#F4F4F8");
            p.Fill(Polyline(new[] { new Vector2(360, 724), new Vector2(404, 764), new Vector2(500, 832), new Vector2(596, 764), new Vector2(640, 724) }, 5), stripe);
            // the neckline the collar frames
            var v = new List<Vector2> { new(462, 682), new(538, 682), new(500, 760) };
            p.Fill(Polygon(v), style.Skin.Darker(0.08f));
        });
        var r = style.Ribbon;
        // The two points are only the corners of an area wide enough for both loops and both
        // tails. The knot is painted last to cover the place where they meet.
        Mesh("D_RIBBON", BodyPart, bodyWarp, Box(new[] { new Vector2(430, 796), new Vector2(570, 930) }), 350, p =>
        {
            p.FillOutlined(Polygon(new[] { new Vector2(500, 830), new Vector2(438, 798), new Vector2(432, 862) }), r, Line(r), 3);
            p.FillOutlined(Polygon(new[] { new Vector2(500, 830), new Vector2(562, 798), new Vector2(568, 862) }), r, Line(r), 3);
            p.FillOutlined(Polygon(new[] { new Vector2(492, 836), new Vector2(470, 924), new Vector2(490, 918), new Vector2(500, 840) }), r.Darker(0.1f), Line(r), 2);
            p.FillOutlined(Polygon(new[] { new Vector2(508, 836), new Vector2(530, 924), new Vector2(510, 918), new Vector2(500, 840) }), r.Darker(0.1f), Line(r), 2);
            p.FillOutlined(Circle(500, 832, 13), r.Lighter(0.15f), Line(r), 3);
        });
    }

    void AddShirtAndTie()
    {
        var shirt = style.Collar;
        var strip = new List<Vector2> { new(462, 682), new(538, 682), new(528, 995), new(472, 995) };
        // The strip alone spans x = 462 to 538, but the collar wings reach from 428 to 572, so two
        // more points widen the box.
        Mesh("D_COLLAR", BodyPart, bodyWarp, Box(strip.Concat(new[] { new Vector2(420, 680), new Vector2(580, 760) })), 340, p =>
        {
            p.FillOutlined(Polygon(strip), shirt, Line(shirt), 2);
            p.FillOutlined(Polygon(new[] { new Vector2(462, 680), new Vector2(500, 728), new Vector2(430, 745), new Vector2(428, 690) }), shirt, Line(shirt), 3);
            p.FillOutlined(Polygon(new[] { new Vector2(538, 680), new Vector2(500, 728), new Vector2(570, 745), new Vector2(572, 690) }), shirt, Line(shirt), 3);
            // cardigan edges and buttons
            p.Fill(Polyline(new[] { new Vector2(472, 760), new Vector2(474, 995) }, 4), style.Outfit.Darker(0.3f));
            p.Fill(Polyline(new[] { new Vector2(528, 760), new Vector2(526, 995) }, 4), style.Outfit.Darker(0.3f));
            for (var i = 0; i < 3; i++) p.FillOutlined(Circle(462, 830 + i * 55, 6), Rgba.Hex("#C9B27A"), Rgba.Hex("#8A7445"), 2);
        });
        var t = style.Ribbon;
        var tie = new List<Vector2> { new(490, 728), new(510, 728), new(520, 880), new(500, 905), new(480, 880) };
        // The extra point raises the top of the box from 728 to 712, because the knot starts at
        // 714, above the tie itself.
        Mesh("D_RIBBON", BodyPart, bodyWarp, Box(tie.Concat(new[] { new Vector2(484, 712) })), 350, p =>
        {
            p.FillOutlined(Polygon(tie), Grad(t.Lighter(0.15f), t.Darker(0.1f), 720, 905), Line(t), 3);
            p.FillOutlined(Polygon(new[] { new Vector2(486, 714), new Vector2(514, 714), new Vector2(510, 734), new Vector2(490, 734) }), t.Darker(0.1f), Line(t), 2);
            p.Fill(Polyline(new[] { new Vector2(484, 800), new Vector2(516, 770) }, 4), t.Lighter(0.35f));
        });
    }

    // ---- arms ----

    void AddArms()
    {
        // A: both arms down at the sides; B: the right arm waves beside the face, the left hand rests on the chest
        Arm("D_ARM_R_A", ArmRightA, new Vector2(346, 742), new Vector2(318, 950), new Vector2(322, 1140), false);
        Arm("D_ARM_L_A", ArmLeftA, new Vector2(654, 742), new Vector2(682, 950), new Vector2(678, 1140), false);
        Arm("D_ARM_R_B", ArmRightB, new Vector2(346, 742), new Vector2(258, 890), new Vector2(280, 712), true);
        Arm("D_ARM_L_B", ArmLeftB, new Vector2(654, 742), new Vector2(694, 925), new Vector2(578, 872), true);
    }

    /// <summary>
    /// Splits an arm into upper arm, forearm and hand so that each can have its own layer. The
    /// upper arm lies at 295, behind the torso, which covers the round end at the shoulder. The
    /// elbow and the wrist must differ, or normalising the direction between them gives NaN.
    /// </summary>
    void Arm(string id, string part, Vector2 shoulder, Vector2 elbow, Vector2 wrist, bool raised)
    {
        var skin = style.Skin;
        var sleeve = style.Outfit;
        var upperPts = new[] { shoulder, elbow };
        // The box holds only the two joints, so pad has to take in the thickness of the limb: the
        // sleeve's radius of 37 and its outline of 3 fit inside 42.
        Mesh(id + "_UPPER", part, bodyWarp, Box(upperPts), 295, p =>
        {
            if (style.LongSleeves)
                p.FillOutlined(Capsule(shoulder, elbow, 34), Grad(sleeve.Lighter(0.2f), sleeve.Darker(0.1f), shoulder.Y, elbow.Y), Line(sleeve), 3);
            else
            {
                p.FillOutlined(Capsule(shoulder, elbow, 30), skin, Line(skin), 3);
                // A short sleeve ends 55 percent of the way to the elbow and is wider than the
                // arm, 37 against 30, so it covers the skin painted before it.
                var cuff = shoulder + (elbow - shoulder) * 0.55f;
                p.FillOutlined(Capsule(shoulder, cuff, 37), Grad(sleeve.Lighter(0.2f), sleeve.Darker(0.1f), shoulder.Y, cuff.Y), Line(sleeve), 3);
            }
        }, 2, 3, pad: 42);

        var dir = Vector2.Normalize(wrist - elbow);
        var hand = wrist + dir * 26;
        var lowerPts = new[] { elbow, wrist };
        // A raised arm crosses the chest and must lie over the collar at 340 and the ribbon at
        // 350. A hanging arm stays below those two. The hand takes the next number, so it covers
        // the end of the forearm.
        var order = raised ? 360 : 330;
        Mesh(id + "_LOWER", part, bodyWarp, Box(lowerPts), order, p =>
        {
            if (style.LongSleeves)
            {
                p.FillOutlined(Capsule(elbow, wrist, 31), sleeve.Darker(0.05f), Line(sleeve), 3);
                p.Fill(Capsule(wrist - dir * 14, wrist - dir * 6, 31), sleeve.Darker(0.2f));
            }
            else
                p.FillOutlined(Capsule(elbow, wrist, 27), skin, Line(skin), 3);
        }, 2, 3, pad: 36);
        Mesh(id + "_HAND", part, bodyWarp, Box(new[] { hand }), order + 1, p =>
        {
            p.FillOutlined(Ellipse(hand.X, hand.Y, 27, 31), Grad(skin, skin.Darker(0.08f), hand.Y - 30, hand.Y + 30), Line(skin), 3);
            // A unit vector at right angles to the forearm, used to place the thumb. For the
            // hanging right arm dir is about (0.02, 1) and the sign flip gives about (1, -0.02),
            // towards the body; the hanging left arm mirrors it.
            var side = new Vector2(-dir.Y, dir.X) * (wrist.X < 500 ? -1 : 1);
            p.FillOutlined(Capsule(hand + side * 20 - dir * 8, hand + side * 28 + dir * 10, 9), skin, Line(skin), 2);
        }, pad: 40);
    }

    // ---- face ----

    static List<Vector2> FaceOutline()
    {
        // Starts at the left temple (350, 370), passes over the top of the head and ends at the
        // right temple (650, 370). Two curves then go down to the chin and back up, which closes
        // the outline.
        var pts = Arc(500, 370, 150, 160, 180, 360, 20);
        // Starts at 1 because the arc has already placed the point for 0.
        for (var i = 1; i <= 12; i++) pts.Add(Bezier(new Vector2(650, 370), new Vector2(648, 520), new Vector2(500, 580), i / 12f));
        // Leaves out both ends: 0 would repeat the chin and 12 the very first point, which the
        // polygon joins up by itself.
        for (var i = 1; i < 12; i++) pts.Add(Bezier(new Vector2(500, 580), new Vector2(352, 520), new Vector2(350, 370), i / 12f));
        return pts;
    }

    void AddFace()
    {
        var skin = style.Skin;
        // At 390 the ears lie just under the face at 400, which hides their inner halves.
        foreach (var (id, x) in new[] { ("D_EAR_R", 352f), ("D_EAR_L", 648f) })
            Mesh(id, FacePart, faceWarp, Box(x - 20, 380, x + 20, 470), 390, p =>
            {
                p.FillOutlined(Ellipse(x, 425, 18, 36), skin.Darker(0.05f), Line(skin), 3);
                p.Fill(Ellipse(x + (x < 500 ? 4 : -4), 428, 7, 18), skin.Darker(0.18f));
            });

        var outline = FaceOutline();
        // Kept because it also serves as the mask that holds the bangs' shadow inside the face.
        var face = Mesh("D_FACE", FacePart, faceWarp, Box(outline), 400,
            p => p.FillOutlined(Polygon(outline), Grad(skin.Lighter(0.15f), skin, 250, 560), Line(skin), 3), 4, 4);

        // the bangs' shadow on the forehead, kept inside the face
        Mesh("D_FACE_SHADOW", FacePart, faceWarp, Box(340, 200, 660, 400), 405,
            p => p.Fill((x, y) => MathF.Max(y - (352 + 18 * MathF.Sin((x - 340) / 320 * MathF.PI * 5)), -(y - 200)), skin.Darker(0.3f).WithAlpha(0.45f)),
            4, 2).Masks.Add(face);

        var nose = style.Skin.Darker(0.32f);
        Mesh("D_NOSE", FacePart, faceWarp, Box(490, 468, 510, 486), 450,
            p => p.Fill(Polyline(new[] { new Vector2(496, 472), new Vector2(503, 481) }, 3.5f), nose));

        var blush = Rgba.Hex("#F27C8A");
        // Opacity is the cheek parameter itself, which defaults to 0, so the blush and its strokes
        // are invisible until an expression raises it.
        foreach (var (id, x) in new[] { ("D_CHEEK_R", 420f), ("D_CHEEK_L", 580f) })
            Mesh(id, FacePart, faceWarp, Box(x - 34, 470, x + 34, 502), 455, p =>
            {
                // The alpha falls evenly from 0.55 in the middle to 0 at the ellipse's rim.
                // Halfway out, 16 pixels to the side, it is 0.275, so the blush has no visible
                // edge.
                p.Fill(Ellipse(x, 486, 32, 14), (px, py) => blush.WithAlpha(0.55f * (1 - Math.Clamp(MathF.Sqrt(MathF.Pow((px - x) / 32, 2) + MathF.Pow((py - 486) / 14, 2)), 0, 1))));
                for (var i = -1; i <= 1; i++)
                    p.Fill(Polyline(new[] { new Vector2(x + i * 13 + 4, 479), new Vector2(x + i * 13 - 4, 493) }, 2.5f), blush.Darker(0.2f).WithAlpha(0.8f));
            }, keys: Keys(K("PARAM_CHEEK", 0, 1)), opacity: v => v[0]);
    }

    // ---- eyes ----

    void AddEye(bool left)
    {
        // the character's left eye is on the viewer's right
        var cx = left ? 563f : 437f;
        var side = left ? "L" : "R";
        var open = $"PARAM_EYE_{side}_OPEN";
        var smile = $"PARAM_EYE_{side}_SMILE";
        // The height at which the lids meet, 420 + 42 * 0.45 = 438.9. It lies below the eye's
        // centre because the upper lid travels further than the lower one.
        var closeY = EyeY + EyeRy * 0.45f;
        // In the shape functions that use these keys, v[0] is how far the eye is open and v[1] how
        // much it smiles.
        var eyeKeys = Keys(K(open, 0, 1), K(smile, 0, 1));
        var lashColor = Rgba.Hex("#2B1E22");

        // eye white: shrinks onto the closing line; a smile lifts the lower lid
        var white = Mesh($"D_EYE_WHITE_{side}", EyePart, faceWarp, Box(cx - EyeRx, EyeY - EyeRy, cx + EyeRx, EyeY + EyeRy), 460,
            p => p.Fill(Ellipse(cx, EyeY, EyeRx, EyeRy), Grad(Rgba.Hex("#E8E4F0"), Rgba.Hex("#FFFFFF"), EyeY - EyeRy, EyeY)),
            3, 4, eyeKeys, (v, q) =>
            {
                // Only the lower half reacts to a smile, at half strength: the bottom at y = 462
                // rises to 441.
                var y = q.Y > EyeY ? q.Y - v[1] * 0.5f * (q.Y - EyeY) : q.Y;
                // Scales the height around the closing line. With the eye shut, every point lands
                // on 438.9 and the white collapses to nothing, which also hides whatever it masks.
                return new Vector2(q.X, closeY + (y - closeY) * v[0]);
            }, pad: 3);

        // iris and its highlights, seen only through the eye white
        var eye = style.EyeColor;
        var ballKeys = Keys(K("PARAM_EYE_BALL_X", Three), K("PARAM_EYE_BALL_Y", Three));
        // Shared by the iris and the highlights so that they move as one. Full gaze is 14 sideways
        // and 10 up or down, with a positive Y looking up.
        Func<float[], Vector2, Vector2> look = (v, q) => q + new Vector2(14 * v[0], -10 * v[1]);
        Mesh($"D_EYE_IRIS_{side}", EyePart, faceWarp, Box(cx - 30, EyeY - 36, cx + 30, EyeY + 40), 465, p =>
        {
            p.Fill(Ellipse(cx, EyeY + 3, 29, 37), Grad(eye.Darker(0.55f), eye.Lighter(0.25f), EyeY - 34, EyeY + 38));
            p.Fill(Ellipse(cx, EyeY + 5, 13, 19), eye.Darker(0.7f));
            // The absolute distance less 1.8 is negative only near the ellipse's edge, which turns
            // the filled shape into a ring about 3.6 pixels wide.
            p.Fill((x, y) => MathF.Abs(Ellipse(cx, EyeY + 3, 29, 37)(x, y)) - 1.8f, eye.Darker(0.65f));
        }, 2, 2, ballKeys, look, pad: 3).Masks.Add(white);
        // the upper lid's shadow across the top of the eye
        Mesh($"D_EYE_SHADE_{side}", EyePart, faceWarp, Box(cx - EyeRx, EyeY - EyeRy, cx + EyeRx, EyeY - EyeRy * 0.3f), 467,
            p => p.Fill((x, y) => y - (EyeY - EyeRy * 0.45f), Rgba.Hex("#2B1E3A").WithAlpha(0.35f)), 2, 1, pad: 3).Masks.Add(white);
        // Layered over the lid's shadow, 470 against 467, so the glints are not dimmed by it.
        Mesh($"D_EYE_HIGHLIGHT_{side}", EyePart, faceWarp, Box(cx - 22, EyeY - 28, cx + 16, EyeY + 22), 470, p =>
        {
            p.Fill(Circle(cx - 11, EyeY - 14, 8), new Rgba(1, 1, 1, 0.9f));
            p.Fill(Circle(cx + 9, EyeY + 14, 4), new Rgba(1, 1, 1, 0.75f));
        }, 2, 2, ballKeys, look, blend: "additive", pad: 3).Masks.Add(white);

        // upper lash: an arc over the eye that becomes the closed eye's line, bending upward for a smile
        float RestArc(float x)
        {
            // Gives the height of the open lash at x, following the same half ellipse as the
            // painted arc. The clamp keeps the root real for points past the ends, such as the
            // outer flick, which get the height of the ends, 424.
            var t = Math.Clamp((x - cx) / (EyeRx + 4), -1, 1);
            return EyeY + 4 - (EyeRy + 4) * MathF.Sqrt(1 - t * t);
        }
        // The direction away from the nose, which puts the flick at the outer corner of either
        // eye.
        var outer = left ? 1 : -1;
        var lash = Arc(cx, EyeY + 4, EyeRx + 4, EyeRy + 4, 192, 348, 20);
        Mesh($"D_EYE_LASH_{side}", EyePart, faceWarp, Box(cx - EyeRx - 14, EyeY - EyeRy - 12, cx + EyeRx + 14, EyeY + 4), 475, p =>
        {
            p.Fill(Polyline(lash, 9), lashColor);
            p.Fill(Polyline(new[] { new Vector2(cx + outer * (EyeRx + 1), EyeY - 12), new Vector2(cx + outer * (EyeRx + 12), EyeY - 20) }, 6), lashColor);
        }, 6, 1, eyeKeys, (v, q) =>
        {
            var u = Math.Clamp((q.X - (cx - EyeRx - 4)) / (2 * EyeRx + 8), 0, 1);
            // A parabola that is 1 in the middle of the lash and 0 at both ends, so the ends stay
            // in place while the middle bends.
            var k = 1 - (2 * u - 1) * (2 * u - 1);
            // The line of the shut eye. Its ends lie at 434.9; the middle sags to 444.9 without a
            // smile and arches up to 422.9 with a full one.
            var closed = closeY - 4 + (1 - v[1]) * 10 * k - v[1] * 12 * k;
            var arcY = RestArc(q.X);
            // Blends from the open arc to that line. With the eye shut and no smile, the middle
            // drops from 378 to 444.9, a shift of 66.9. An open eye moves only by the smile, at
            // most 6 down.
            var dy = (1 - v[0]) * (closed - arcY) + v[0] * v[1] * 6;
            return q + new Vector2(0, dy);
        }, pad: 3);

        // lower lash and lid crease fade as the eye shuts
        Mesh($"D_EYE_LOWER_{side}", EyePart, faceWarp, Box(cx - 24, EyeY + EyeRy - 4, cx + 26, EyeY + EyeRy + 4), 474,
            p => p.Fill(Polyline(Arc(cx, EyeY - 6, 24, EyeRy + 6, 60, 120, 8), 3), lashColor.WithAlpha(0.85f)),
            2, 1, eyeKeys, (v, q) => q + new Vector2(0, -(v[1] * 0.45f * EyeRy) * v[0] - (1 - v[0]) * 8), v => v[0]);
        // The crease slides down by up to 26 as the lid closes, so it seems to follow the lid
        // while its opacity falls with v[0].
        Mesh($"D_EYE_CREASE_{side}", EyePart, faceWarp, Box(cx - EyeRx, EyeY - EyeRy - 16, cx + EyeRx, EyeY - EyeRy - 2), 473,
            p => p.Fill(Polyline(Arc(cx, EyeY - 4, EyeRx - 6, EyeRy + 8, 215, 325, 10), 2.5f), lashColor.WithAlpha(0.55f)),
            2, 1, eyeKeys, (v, q) => q + new Vector2(0, (1 - v[0]) * 26), v => v[0]);
    }

    void AddBrow(bool left)
    {
        var cx = left ? 563f : 437f;
        var side = left ? "L" : "R";
        // Works out at 420 - 42 - 34 = 344, clear of the lash and the crease, and follows when the
        // eye constants change.
        var y = EyeY - EyeRy - 34;
        // The direction towards the nose, so that the form parameter acts on the inner end of both
        // brows alike.
        var inner = left ? -1 : 1;
        var brow = style.HairColor.Darker(0.35f);
        var pts = new[] { new Vector2(cx - 34, y + 6), new Vector2(cx, y - 4), new Vector2(cx + 34, y + 6) };
        // The order of 560 and the front hair part put the brows over the bangs, which lie at 500
        // to 512, so the expression stays readable through the fringe.
        Mesh($"D_BROW_{side}", HairFrontPart, faceWarp, Box(cx - 38, y - 8, cx + 38, y + 10), 560,
            p => p.Fill(Polyline(pts, 6), brow), 4, 1, Keys(K($"PARAM_BROW_{side}_Y", Three), K($"PARAM_BROW_{side}_FORM", Three)), (v, q) =>
            {
                // form -1 frowns (inner end down), +1 worries (inner end up)
                var t = Math.Clamp(0.5f + inner * (q.X - cx) / 68, 0, 1);
                // The first term moves the whole brow, 12 up at full value. The second tilts it:
                // with form 1 the inner end rises by 10 while the outer end drops by 5.
                var dy = -12 * v[0] - v[1] * (10 * t - 5 * (1 - t));
                return q + new Vector2(0, dy);
            }, pad: 4);
    }

    // ---- mouth ----

    static float MouthCurve(float u, float form)
    {
        // One at the middle of the mouth and zero at the corners.
        var k = 1 - (2 * u - 1) * (2 * u - 1);
        // With form 1 the corners rise by 7 and the middle drops by 3, a smile; form -1 mirrors
        // this into a frown.
        return -form * 7 * (1 - k) + form * 3 * k;
    }

    void AddMouth()
    {
        const float halfWidth = 24;
        var keys = Keys(K("PARAM_MOUTH_OPEN_Y", 0, 1), K("PARAM_MOUTH_FORM", Three));
        // The upper edge at fraction u of the width. The inside, the teeth and the lip line all
        // start from it, so they stay joined in any pose; a change to the mouth's path belongs
        // here. The width factor reaches 1.28 with the mouth fully open and smiling, a half width
        // of about 30.7.
        Vector2 Top(float u, float[] v)
        {
            var x = 500 + (2 * u - 1) * halfWidth * (1 + 0.18f * v[1] + 0.1f * v[0]);
            return new Vector2(x, MouthY + MouthCurve(u, v[1]) - 7 * v[0]);
        }
        const float depth = 34;
        var inside = Mesh("D_MOUTH_INSIDE", MouthPart, faceWarp, Box(500 - halfWidth, MouthY, 500 + halfWidth, MouthY + depth), 480, p =>
        {
            p.Fill(Ellipse(500, MouthY + depth / 2, halfWidth, depth / 2 + 1), Rgba.Hex("#8C2B3A"));
            p.Fill(Ellipse(500, MouthY + depth * 0.85f, halfWidth * 0.6f, depth * 0.3f), Rgba.Hex("#E37B86"));
        }, 4, 2, keys, (v, q) =>
        {
            // Turns the position into a fraction of the padded mesh, from 471 to 529. The 5 and
            // the 10 are the pad once and twice, so they must change with the pad argument below;
            // the teeth and the lip line repeat the same sum.
            var u = (q.X - (500 - halfWidth - 5)) / (2 * halfWidth + 10);
            var w = (q.Y - (MouthY - 5)) / (depth + 10);
            var top = Top(u, v);
            var k = 1 - (2 * u - 1) * (2 * u - 1);
            // A closed mouth puts every row on the upper edge, so the inside has no height and
            // disappears. Fully open with a neutral form, it hangs 44 deep in the middle and 15.4
            // at the corners.
            return new Vector2(top.X, top.Y + w * (depth + 10) * v[0] * (0.35f + 0.65f * k) * (1 + 0.2f * v[1]));
        }, pad: 5);
        Mesh("D_MOUTH_TEETH", MouthPart, faceWarp, Box(500 - halfWidth, MouthY, 500 + halfWidth, MouthY + 8), 482,
            p => p.Fill((x, y) => y - (MouthY + 7), new Rgba(1, 1, 1, 1)), 4, 1, keys, (v, q) =>
            {
                var u = (q.X - (500 - halfWidth - 5)) / (2 * halfWidth + 10);
                var w = (q.Y - (MouthY - 5)) / 18;
                var top = Top(u, v);
                // Doubling and capping the opening brings the teeth to full height when the mouth
                // is half open. The 18 is the height of 8 plus the pad at top and bottom, and the
                // mask keeps them inside the mouth.
                return new Vector2(top.X, top.Y + w * 18 * MathF.Min(1, v[0] * 2));
            }, pad: 5).Masks.Add(inside);
        var lip = style.Skin.Darker(0.5f);
        Mesh("D_MOUTH_LINE", MouthPart, faceWarp, Box(500 - halfWidth, MouthY - 3, 500 + halfWidth, MouthY + 3), 485,
            p => p.Fill(Polyline(new[] { new Vector2(500 - halfWidth + 2, MouthY), new Vector2(500 + halfWidth - 2, MouthY) }, 4), lip),
            6, 1, keys, (v, q) =>
            {
                var u = (q.X - (500 - halfWidth - 5)) / (2 * halfWidth + 10);
                var top = Top(u, v);
                // Adds the point's own offset from the rest line back on, so the stroke keeps its
                // thickness while it bends.
                return new Vector2(top.X, top.Y + (q.Y - MouthY));
            }, pad: 5);
    }

    // ---- hair ----

    void AddHair()
    {
        var hair = style.HairColor;
        var line = Line(hair);
        var back = Mesh("D_HAIR_BACK", HairBackPart, headRot, Box(292, 168, 708, style.Hair == HairStyle.Long ? 1020 : 640), 100, p =>
        {
            // Joins an ellipse around the skull with a polygon for the falling hair, so one
            // outline runs around both with no line where they meet.
            Painter.Distance shape = style.Hair == HairStyle.Long
                ? Union(Ellipse(500, 382, 192, 210), Polygon(new[]
                {
                    new Vector2(312, 380), new Vector2(688, 380), new Vector2(702, 700), new Vector2(694, 990), new Vector2(640, 960),
                    new Vector2(600, 1012), new Vector2(555, 970), new Vector2(500, 1000), new Vector2(445, 970), new Vector2(400, 1012),
                    new Vector2(360, 960), new Vector2(306, 990), new Vector2(298, 700),
                }))
                : Union(Ellipse(500, 386, 194, 210), Polygon(new[]
                {
                    new Vector2(308, 380), new Vector2(692, 380), new Vector2(704, 560), new Vector2(660, 632), new Vector2(600, 600),
                    new Vector2(500, 618), new Vector2(400, 600), new Vector2(340, 632), new Vector2(296, 560),
                }));
            p.FillOutlined(shape, Grad(hair, hair.Darker(0.3f), 200, style.Hair == HairStyle.Long ? 1000 : 620), line, 3);
        }, 4, 6, Keys(K("PARAM_ANGLE_X", Angles), K("PARAM_HAIR_BACK", Three)), (v, q) =>
        {
            // Zero down to y = 420 and one at 1020, so hair beside the head stays still and the
            // sway grows towards the ends. Squared, it moves long tips by the full 26 but short
            // hair ending at 640 by only about 3.5.
            var t = Smooth01((q.Y - 420) / 600);
            // The first term shifts the back hair by up to 10 against the turn of the head, while
            // the face moves with it, which gives a sense of depth.
            return q + new Vector2(-10 * v[0] / 30 + 26 * v[1] * t * t, 0);
        });

        if (style.Hair == HairStyle.BobPonytail)
        {
            var tail = Strand(new Vector2(575, 205), new Vector2(760, 330), new Vector2(690, 860), 120, 14);
            // The order of 90 puts the tail behind the back hair at 100, which hides its root. The
            // keys are listed the other way round from D_HAIR_BACK: here v[0] is the sway and v[1]
            // the head angle.
            Mesh("D_HAIR_TAIL", HairBackPart, headRot, Box(tail), 90,
                p => p.FillOutlined(Polygon(tail), Grad(hair.Lighter(0.1f), hair.Darker(0.3f), 200, 860), line, 3),
                2, 6, Keys(K("PARAM_HAIR_BACK", Three), K("PARAM_ANGLE_X", Angles)), (v, q) =>
                {
                    var t = Smooth01((q.Y - 230) / 630);
                    // The tip swings by 60 at full sway. The absolute value lifts it by up to 6 on
                    // either side, as a hanging end rises when it swings out.
                    return q + new Vector2(60 * v[0] * t * t - 14 * v[1] / 30, -6 * MathF.Abs(v[0]) * t);
                }, pad: 8);
        }
        else
        {
            // two locks over the shoulders, swaying with the back hair
            foreach (var (id, root, ctrl, tip) in new[]
            {
                ("D_HAIR_BACK_LOCK_R", new Vector2(345, 520), new Vector2(318, 760), new Vector2(338, 960)),
                ("D_HAIR_BACK_LOCK_L", new Vector2(655, 520), new Vector2(682, 760), new Vector2(662, 960)),
            })
            {
                var lockPts = Strand(root, ctrl, tip, 56, 8);
                // Although part of the back hair, the locks have order 310, so they fall in front
                // of the torso at 300 but stay under the collar at 340.
                Mesh(id, HairBackPart, headRot, Box(lockPts), 310,
                    p => p.FillOutlined(Polygon(lockPts), Grad(hair, hair.Darker(0.2f), root.Y, tip.Y), line, 3),
                    2, 5, Keys(K("PARAM_HAIR_BACK", Three)), (v, q) =>
                    {
                        // Measured from this lock's own root to its tip. At y = 740, halfway
                        // between 520 and 960, the squared value gives a quarter of the sway, 5.5.
                        var t = Smooth01((q.Y - root.Y) / (tip.Y - root.Y));
                        return q + new Vector2(22 * v[0] * t * t, 0);
                    }, pad: 8);
            }
        }

        // the top of the head, with a ring of shine kept on it
        var cap = Mesh("D_HAIR_CAP", HairFrontPart, faceWarp, Box(326, 186, 674, 320), 430,
            p => p.FillOutlined((x, y) => MathF.Max(Ellipse(500, 376, 172, 186)(x, y), y - 318), Grad(hair.Lighter(0.08f), hair, 190, 320), line, 3), 4, 2);
        Mesh("D_HAIR_SHINE", HairFrontPart, faceWarp, Box(360, 230, 640, 290), 440,
            p => p.Fill(Polyline(Arc(500, 400, 150, 150, 212, 328, 16), 10), new Rgba(1, 1, 1, 0.35f)), 4, 1).Masks.Add(cap);

        // Long hair uses hand-placed strands swept to one side. Other styles compute seven evenly
        // spaced ones, with roots from x = 446 to 554 and tips from 366 to 636.
        var strands = style.Hair == HairStyle.Long
            ? new (Vector2 Root, Vector2 Control, Vector2 Tip, float Width)[]
            {
                (new(445, 212), new(385, 260), new(352, 392), 50),
                (new(472, 205), new(420, 250), new(372, 362), 66),
                (new(502, 205), new(470, 268), new(430, 356), 62),
                (new(532, 208), new(522, 280), new(492, 362), 60),
                (new(562, 212), new(566, 282), new(548, 350), 56),
                (new(592, 218), new(612, 285), new(604, 346), 54),
                (new(622, 226), new(660, 292), new(650, 366), 50),
            }
            : Enumerable.Range(0, 7).Select(i => (new Vector2(446 + i * 18, 206), new Vector2(400 + i * 33, 262), new Vector2(366 + i * 45, 346), 60f)).ToArray();
        for (var i = 0; i < strands.Length; i++)
        {
            // These are declared inside the loop, so the callbacks of each strand keep their own
            // values.
            var (root, control, tip, width) = strands[i];
            // The last width shapes the tip: 3 gives long hair pointed ends and 22 gives the other
            // styles a blunt fringe.
            var pts = Strand(root, control, tip, width, style.Hair == HairStyle.Long ? 3 : 22);
            // Every second strand sways at four fifths of the strength, so that neighbours part
            // slightly and the fringe does not move as one block.
            var phase = i % 2 == 0 ? 1f : 0.8f;
            Mesh($"D_HAIR_FRONT_{i:00}", HairFrontPart, faceWarp, Box(pts), 500 + i * 2,
                p => p.FillOutlined(Polygon(pts), Grad(hair.Lighter(0.15f), hair.Darker(0.05f), root.Y, tip.Y), line, 2.5f),
                2, 3, Keys(K("PARAM_HAIR_FRONT", Three)), (v, q) =>
                {
                    // Pins the root and lets the tip move furthest. It divides by the strand's
                    // height, so the tip must lie below the root.
                    var t = Smooth01((q.Y - root.Y) / (tip.Y - root.Y));
                    return q + new Vector2(14 * phase * v[0] * t * t, 0);
                }, pad: 6);
        }

        var sideTip = style.Hair == HairStyle.Long ? 660f : 585f;
        foreach (var (id, root, ctrl, tip) in new[]
        {
            ("D_HAIR_SIDE_R", new Vector2(368, 292), new Vector2(330, 470), new Vector2(352, sideTip)),
            ("D_HAIR_SIDE_L", new Vector2(632, 292), new Vector2(670, 470), new Vector2(648, sideTip)),
        })
        {
            var pts = Strand(root, ctrl, tip, 52, 6);
            // The order of 520 places the side hair over the last bang at 512 and the ears at 390,
            // and under the accessory at 545.
            Mesh(id, HairFrontPart, faceWarp, Box(pts), 520,
                p => p.FillOutlined(Polygon(pts), Grad(hair.Lighter(0.1f), hair.Darker(0.12f), root.Y, tip.Y), line, 2.5f),
                2, 4, Keys(K("PARAM_HAIR_SIDE", Three)), (v, q) =>
                {
                    var t = Smooth01((q.Y - root.Y) / (tip.Y - root.Y));
                    return q + new Vector2(16 * v[0] * t * t, 0);
                }, pad: 6);
        }

        var acc = style.Accessory;
        // Both branches use the same id and order, so a figure wears either the bow or the star.
        if (!style.StarPin)
            Mesh("D_HAIR_ACCESSORY", HairFrontPart, faceWarp, Box(590, 215, 670, 275), 545, p =>
            {
                p.FillOutlined(Polygon(new[] { new Vector2(630, 245), new Vector2(594, 222), new Vector2(592, 268) }), acc, Line(acc), 3);
                p.FillOutlined(Polygon(new[] { new Vector2(630, 245), new Vector2(666, 222), new Vector2(668, 268) }), acc, Line(acc), 3);
                p.FillOutlined(Circle(630, 245, 9), acc.Lighter(0.2f), Line(acc), 2.5f);
            });
        else
        {
            var star = Enumerable.Range(0, 10).Select(i =>
            {
                // Starts straight up, since y grows downwards, and goes round in steps of 36
                // degrees.
                var a = -MathF.PI / 2 + i * MathF.PI / 5;
                // Even points are the tips and odd ones the notches. The first lands at (392,
                // 232), which is also where the gradient below begins.
                var r = i % 2 == 0 ? 26f : 11f;
                return new Vector2(392 + r * MathF.Cos(a), 258 + r * MathF.Sin(a));
            }).ToList();
            Mesh("D_HAIR_ACCESSORY", HairFrontPart, faceWarp, Box(star), 545,
                p => p.FillOutlined(Polygon(star), Grad(acc.Lighter(0.3f), acc, 232, 284), Line(acc), 2.5f));
        }
    }
}
