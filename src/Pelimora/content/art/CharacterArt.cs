/*
 * Draws people from descriptions of their looks, as walking and idle frames, portraits, speaker
 * heads and large posters. A public method finds the CharacterLook and a key prefix; Frame,
 * Portrait or Speaker then turns these into a Pose and a full key and hands the drawing to
 * SpriteKit.Render. The drawing itself is done by a Painter, made anew for each picture, which
 * combines the look, the pose and the body Metrics. Painter measures from the point between the
 * feet, with y growing downwards, so the canvas must be moved and scaled before Draw runs. What
 * covers what is decided by the order of the calls alone, and that order changes with the facing.
 */
using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Content.Art;

/// <summary>
/// Each value needs an entry in Townspeople, because the lookup there throws for a missing key. The
/// value's name becomes part of the picture's key.
/// </summary>
public enum Townsperson { LessonTeacher, BeyondTeacher, RoboticsTeacher, Banker, Shopkeeper, Gardener }

/// <summary>
/// The drawn people of the town, seen from a three-quarter top-down view: the pupil's avatars
/// (gender 1 = boy, 0 = girl; avatar 0 the everyday look, 1–4 costumes) and the townspeople.
/// Every picture is drawn on first request and cached. Frames are <see cref="FrameWidth"/>×<see cref="FrameHeight"/>
/// with the feet at <see cref="FeetX"/>, <see cref="FeetY"/>; frame 0 is standing, 1–4 walk.
/// </summary>
public static class CharacterArt
{
    /// <summary>
    /// The feet sit in the middle of the width, so a mirrored frame keeps them in place. Their
    /// height of 122 leaves 6 pixels below, just the lower half of the ground shadow.
    /// </summary>
    public const int FrameWidth = 96, FrameHeight = 128;
    /// <summary>Where the character's feet touch the ground inside a frame: the sprite's pivot.</summary>
    public const float FeetX = 48, FeetY = 122;
    /// <summary>
    /// Counts the steps without the standing frame, so walk frames run from 0 to WalkFrames
    /// inclusive, five in all.
    /// </summary>
    public const int WalkFrames = 4;
    /// <summary>
    /// Unlike WalkFrames this includes the standing frame, so the last valid idle frame is
    /// IdleFrames - 1.
    /// </summary>
    public const int IdleFrames = 3;
    public const int PortraitSize = 160;
    public const int SpeakerSize = 360;
    /// <summary>
    /// Has to match the length of both Boys and Girls: callers loop up to this number, and Avatar
    /// throws for an index past the end of the list.
    /// </summary>
    public const int AvatarCount = 5;

    static readonly Color Skin1 = Palette.SkinLight, Skin2 = Palette.SkinMedium;

    /// <summary>Boys' looks: everyday, astronaut, knight, pirate, chef.</summary>
    public static readonly IReadOnlyList<CharacterLook> Boys =
    [
        new("boy everyday", Skin2, Palette.HairBrown, HairStyle.Short, Palette.Primary, Color.White, TopStyle.Tee,
            Color.Hex("#3C5A99"), LegStyle.Trousers, Palette.Error, Extras: Extras.StarBadge, ExtraColor: Palette.Star),
        new("boy astronaut", Skin2, Palette.HairBrown, HairStyle.Short, Color.Hex("#F4F6FA"), Palette.Secondary, TopStyle.SpaceSuit,
            Color.Hex("#F4F6FA"), LegStyle.Trousers, Color.Hex("#8B93A3"), Headwear.SpaceHelmet, Color.Hex("#F4F6FA"), Extras.Boots, Palette.Primary),
        new("boy knight", Skin2, Palette.HairBrown, HairStyle.Short, Color.Hex("#C5CEDB"), Palette.RoofRed, TopStyle.Armour,
            Color.Hex("#8B93A3"), LegStyle.Trousers, Color.Hex("#6F7C91"), Headwear.KnightHelmet, Color.Hex("#C5CEDB"), Extras.Boots | Extras.Plume, Palette.RoofRed),
        new("boy pirate", Skin2, Palette.HairBrown, HairStyle.Short, Color.White, Palette.RoofRed, TopStyle.Stripes,
            Color.Hex("#2F3A56"), LegStyle.Shorts, Color.Hex("#4A2E1E"), Headwear.Bandana, Palette.RoofRed, Extras.EyePatch | Extras.Boots, Palette.CoinGold),
        new("boy chef", Skin2, Palette.HairBrown, HairStyle.Short, Color.White, Palette.RoofRed, TopStyle.ChefCoat,
            Color.Hex("#3A3A48"), LegStyle.Trousers, Color.Hex("#2B2D42"), Headwear.ChefHat, Color.White, Extras.None, Palette.RoofRed),
    ];

    /// <summary>Girls' looks: everyday, scientist, superhero, doctor, farmer.</summary>
    public static readonly IReadOnlyList<CharacterLook> Girls =
    [
        new("girl everyday", Skin1, Palette.HairBlack, HairStyle.Ponytail, Palette.Accent, Color.White, TopStyle.Tee,
            Palette.RoofPurple, LegStyle.Skirt, Palette.Secondary, Extras: Extras.StarBadge, ExtraColor: Palette.Star),
        new("girl scientist", Skin1, Palette.HairBlack, HairStyle.Long, Color.White, Palette.RoofGreen, TopStyle.LabCoat,
            Color.Hex("#4A5A80"), LegStyle.Trousers, Palette.RoofPurple, Headwear.Goggles, Palette.RoofGreen, Extras.Clipboard, Palette.Wood),
        new("girl superhero", Skin1, Palette.HairBlack, HairStyle.Pigtails, Palette.Primary, Palette.Star, TopStyle.Hero,
            Palette.Primary, LegStyle.Trousers, Palette.Error, Headwear.None, default, Extras.Cape | Extras.Mask | Extras.Boots, Palette.Error),
        new("girl doctor", Skin1, Palette.HairBlack, HairStyle.Bun, Color.Hex("#5FD1C6"), Color.Hex("#3BAA9F"), TopStyle.Scrubs,
            Color.Hex("#5FD1C6"), LegStyle.Trousers, Color.White, Headwear.HeadMirror, Palette.MetalLight, Extras.Stethoscope, Palette.Outline),
        new("girl farmer", Skin1, Palette.HairBlack, HairStyle.Pigtails, Color.Hex("#E85D5D"), Color.Hex("#FFD1D1"), TopStyle.Dungarees,
            Color.Hex("#4C7BD1"), LegStyle.Trousers, Palette.WoodDark, Headwear.StrawHat, Color.Hex("#F2CF6B"), Extras.Boots, Palette.RoofRed),
    ];

    /// <summary>
    /// These looks set Adult, which picks the taller body with the smaller head in Metrics and the
    /// larger portrait scale. An entry's colours mean different things by style: ExtraColor, for
    /// one, is the tie, the cane or the tool belt.
    /// </summary>
    public static readonly IReadOnlyDictionary<Townsperson, CharacterLook> Townspeople = new Dictionary<Townsperson, CharacterLook>
    {
        [Townsperson.LessonTeacher] = new("lesson teacher", Palette.SkinTan, Palette.HairRed, HairStyle.Bun, Palette.RoofGreen, Color.White, TopStyle.Cardigan,
            Color.Hex("#5B4A8B"), LegStyle.Skirt, Palette.WoodDark, Extras: Extras.Glasses | Extras.Clipboard, ExtraColor: Palette.Outline, Adult: true, Mood: FaceMood.Smile),
        [Townsperson.BeyondTeacher] = new("going-beyond teacher", Palette.SkinDeep, Color.Hex("#4A3328"), HairStyle.Curly, Color.Hex("#8CBBFF"), Palette.Secondary, TopStyle.Vest,
            Color.Hex("#6B5B4B"), LegStyle.Trousers, Palette.Outline, Extras: Extras.Beard | Extras.Tie, ExtraColor: Palette.Accent, Adult: true),
        [Townsperson.RoboticsTeacher] = new("robotics teacher", Palette.SkinMedium, Palette.HairBlonde, HairStyle.Ponytail, Palette.Secondary, Palette.Metal, TopStyle.Dungarees,
            Color.Hex("#3F4A5E"), LegStyle.Trousers, Palette.Outline, Headwear.Goggles, Palette.Primary, Extras.ToolBelt | Extras.Boots, Palette.WoodDark, Adult: true),
        [Townsperson.Banker] = new("banker", Palette.SkinLight, Palette.HairGrey, HairStyle.Bald, Color.Hex("#2F4B7C"), Color.White, TopStyle.Suit,
            Color.Hex("#2F4B7C"), LegStyle.Trousers, Palette.Outline, Extras: Extras.Moustache | Extras.Tie | Extras.Glasses, ExtraColor: Palette.CoinGold, Adult: true, Mood: FaceMood.Smile),
        [Townsperson.Shopkeeper] = new("shopkeeper", Palette.SkinTan, Palette.HairBrown, HairStyle.Curly, Palette.RoofPurple, Palette.CoinLight, TopStyle.Apron,
            Color.Hex("#4A4458"), LegStyle.Trousers, Palette.WoodDark, Extras: Extras.None, ExtraColor: Palette.Secondary, Adult: true),
        [Townsperson.Gardener] = new("gardener", Palette.SkinMedium, Palette.HairGrey, HairStyle.Bun, Color.Hex("#F2A65A"), Color.Hex("#C86B5A"), TopStyle.Shawl,
            Color.Hex("#6A8F4E"), LegStyle.Skirt, Palette.WoodDark, Headwear.StrawHat, Color.Hex("#F2CF6B"), Extras.Cane | Extras.Glasses, Palette.Wood, Adult: true, Mood: FaceMood.Smile),
    };

    /// <summary>Gender 1 is the boy, anything else the girl (as the wardrobe saves it).</summary>
    public static CharacterLook Avatar(int gender, int avatar)
    {
        // The key prefixes reduce the gender in the same way, so any value but 1 gives the girl's
        // look and the girl's key.
        var list = gender == 1 ? Boys : Girls;
        // A bad index is refused rather than clamped, and since callers look the avatar up first,
        // it fails before anything is drawn or stored under a key.
        if (avatar < 0 || avatar >= list.Count) throw new ArgumentOutOfRangeException(nameof(avatar), $"no avatar {avatar} for gender {gender}");
        return list[avatar];
    }

    /// <summary>Frame 0 stands; 1–4 are the walk cycle. Left is the right-facing picture mirrored.</summary>
    public static PixelTexture AvatarFrame(int gender, int avatar, Facing facing, int frame) =>
        Frame(Avatar(gender, avatar), $"avatar/{(gender == 1 ? 1 : 0)}/{avatar}", facing, frame, walk: true);

    public static PixelTexture AvatarPortrait(int gender, int avatar) =>
        Portrait(Avatar(gender, avatar), $"avatar/{(gender == 1 ? 1 : 0)}/{avatar}");

    /// <summary>The avatar standing, drawn large for the shop's try-on and the wardrobe (no ground shadow): <paramref name="scale"/> × a town frame.</summary>
    public static PixelTexture AvatarPoster(int gender, int avatar, float scale = 2.5f)
    {
        // Looked up outside the drawing callback, so a bad index throws on the call itself.
        var look = Avatar(gender, avatar);
        int w = (int)(FrameWidth * scale), h = (int)(FrameHeight * scale);
        // The scale enters the key with at most two decimals, so scales that agree to that
        // precision share one picture. At 2.5 the poster is 240 by 320.
        return SpriteKit.Render($"avatar/{(gender == 1 ? 1 : 0)}/{avatar}/poster/{scale:0.##}", w, h, c =>
        {
            // The move comes before the scaling and is therefore in poster pixels: at 2.5 the feet
            // land at (120, 305), and the Painter's units grow from there.
            c.Translate(FeetX * scale, FeetY * scale);
            c.Scale(scale);
            new Painter(c, look, Pose.Idle(Facing.Down, 0) with { Shadow = false }).Draw();
        });
    }

    /// <summary>Idle frames 0–2 (stand, breathe, blink), facing the viewer unless asked otherwise.</summary>
    public static PixelTexture TownspersonFrame(Townsperson who, int frame, Facing facing = Facing.Down) =>
        Frame(Townspeople[who], $"npc/{who}", facing, frame, walk: false);

    public static PixelTexture TownspersonPortrait(Townsperson who) => Portrait(Townspeople[who], $"npc/{who}");

    /// <summary>The avatar's head and shoulders filling a square, for the dialogue box's speaker frame.</summary>
    public static PixelTexture AvatarSpeaker(int gender, int avatar) =>
        Speaker(Avatar(gender, avatar), $"avatar/{(gender == 1 ? 1 : 0)}/{avatar}");

    /// <summary>A townsperson's head and shoulders filling a square, for the dialogue box's speaker frame.</summary>
    public static PixelTexture TownspersonSpeaker(Townsperson who) => Speaker(Townspeople[who], $"npc/{who}");

    /// <summary>
    /// Checks the frame number, builds the pose and draws under the key of look, facing and frame.
    /// The caller's key must single out the look, because nothing else of the look enters the final
    /// key.
    /// </summary>
    static PixelTexture Frame(CharacterLook look, string key, Facing facing, int frame, bool walk)
    {
        // Walking has the standing frame on top of its steps, giving 0 to 4; idling has 0 to 2.
        int count = walk ? WalkFrames + 1 : IdleFrames;
        if (frame < 0 || frame >= count) throw new ArgumentOutOfRangeException(nameof(frame));
        if (facing == Facing.Left)
        {
            // Goes through this method once more for the right-facing frame, which is kept under
            // its own key. The call cannot go deeper, as Facing.Right does not enter this branch.
            var right = Frame(look, key, Facing.Right, frame, walk);
            string lk = $"{key}/Left/{frame}";
            return SpriteKit.Render(lk, FrameWidth, FrameHeight, c =>
            {
                // Both pictures have the same frame size, so the pixels can be copied as one
                // block. They are written past the drawing calls, and MarkChanged then tells the
                // texture about it.
                VectorCanvas.Mirrored(right).Pixels.CopyTo(c.Target.Pixels, 0);
                c.Target.MarkChanged();
            });
        }
        var pose = walk ? Pose.Walk(facing, frame) : Pose.Idle(facing, frame);
        return SpriteKit.Render($"{key}/{facing}/{frame}", FrameWidth, FrameHeight, c =>
        {
            c.Translate(FeetX, FeetY);
            new Painter(c, look, pose).Draw();
        });
    }

    static PixelTexture Portrait(CharacterLook look, string key) =>
        SpriteKit.Render($"{key}/portrait", PortraitSize, PortraitSize, c =>
        {
            // The channel sum of the top's colour picks the background: #F4F6FA adds up to 740,
            // above 690, and gets the sky, while the knight's #C5CEDB adds up to 622 and gets its
            // own tint, 72 percent of the way to white.
            const float s = PortraitSize;
            // a pale tint of the outfit, or sky behind white outfits so they do not vanish
            var bg = look.Top.R + look.Top.G + look.Top.B > 690 ? Palette.SkyLight : Color.Lerp(look.Top, Color.White, 0.72f);
            c.FillRoundedRect(2, 2, s - 4, s - 4, 30, Palette.Outline);
            c.FillRoundedRect(6, 6, s - 12, s - 12, 26, Paint.Radial(s / 2, s * 0.4f, s * 0.7f, Color.Lerp(bg, Color.White, 0.5f), bg));
            // The figure gets a canvas of its own, so the mask below can cut it without touching
            // the background already painted on c.
            var inner = new VectorCanvas(PortraitSize, PortraitSize);
            var m = Metrics.For(look);
            // The two scales even out the heads: an adult's radius of 20 becomes 45 pixels and a
            // child's 23 becomes 46, so the faces fill the frame alike.
            float scale = look.Adult ? 2.25f : 2.0f;
            inner.Translate(s / 2, s * 0.5f);
            inner.Scale(scale);
            // Moves the head's centre to 4 units below the canvas centre. These units are already
            // scaled, so a child's head ends up at 80 + 8 = 88 pixels.
            inner.Translate(0, -m.HeadY + 4);
            new Painter(inner, look, Pose.Idle(Facing.Down, 0) with { Shadow = false }).Draw();
            // keep the picture inside the rounded frame
            var mask = new VectorCanvas(PortraitSize, PortraitSize);
            mask.FillRoundedRect(6, 6, s - 12, s - 12, 26, Color.White);
            // Multiplies each pixel's alpha by the mask's, 0 to 255 each, and leaves the colour
            // bits alone. A solid pixel under a half-covered corner pixel of 128 becomes 255 × 128
            // / 255 = 128, which keeps the rounded corners smooth.
            for (int i = 0; i < inner.Target.Pixels.Length; i++)
            {
                uint p = inner.Target.Pixels[i];
                uint a = (p >> 24) * (mask.Target.Pixels[i] >> 24) / 255;
                inner.Target.Pixels[i] = p & 0x00FFFFFFu | a << 24;
            }
            c.DrawImage(inner.Target, 0, 0);
            // Comes last so that the frame covers the cut edge of the figure.
            c.StrokeRoundedRect(4, 4, s - 8, s - 8, 28, 5, Palette.Outline);
        });

    /// <summary>
    /// From the top of the hair to the upper chest, drawn large on a tint of the outfit; the frame it is shown in
    /// draws the edge. Drawn at twice the size it is shown, so it stays crisp.
    /// </summary>
    static PixelTexture Speaker(CharacterLook look, string key) =>
        SpriteKit.Render($"{key}/speaker", SpeakerSize, SpeakerSize, c =>
        {
            const float s = SpeakerSize, radius = 40;
            var bg = look.Top.R + look.Top.G + look.Top.B > 690 ? Palette.SkyLight : Color.Lerp(look.Top, Color.White, 0.72f);
            c.FillRoundedRect(0, 0, s, s, radius, Paint.Radial(s / 2, s * 0.38f, s * 0.75f, Color.Lerp(bg, Color.White, 0.55f), bg));
            var m = Metrics.For(look);
            // The crop runs from 10 units above the skull, room for hair, to 13 below the shoulder
            // line. For a child that is -108 to -36, for an adult -120 to -50.
            float top = m.HeadY - m.HeadR - 10, bottom = m.ShoulderY + 13;
            // Four spare units are added to the crop: a child's 72 becomes 76, and the scale is
            // 360 / 76, about 4.7.
            float scale = s / (bottom - top + 4);
            var inner = new VectorCanvas(SpeakerSize, SpeakerSize);
            inner.Translate(s / 2, s / 2);
            inner.Scale(scale);
            // Centres the crop and then pushes it down by one unit, so of the four spare units
            // three lie above the figure and one below.
            inner.Translate(0, -(top + bottom) / 2 + 1);
            new Painter(inner, look, Pose.Idle(Facing.Down, 0) with { Shadow = false }).Draw();
            var mask = new VectorCanvas(SpeakerSize, SpeakerSize);
            mask.FillRoundedRect(0, 0, s, s, radius, Color.White);
            // The same alpha product as in Portrait, here with the speaker's square and its wider
            // corner radius.
            for (int i = 0; i < inner.Target.Pixels.Length; i++)
            {
                uint p = inner.Target.Pixels[i];
                uint a = (p >> 24) * (mask.Target.Pixels[i] >> 24) / 255;
                inner.Target.Pixels[i] = p & 0x00FFFFFFu | a << 24;
            }
            c.DrawImage(inner.Target, 0, 0);
        });

    /// <summary>
    /// What moves in a frame. Bob shifts the body above the legs, negative being up. Swing runs
    /// from -1 to 1 and sets the stride, with the arms going against the legs. Lift raises one
    /// foot: 1 the near or right-hand one of the picture, -1 the other. Shadow is turned off for
    /// pictures without ground.
    /// </summary>
    internal readonly record struct Pose(Facing Facing, float Bob, float Swing, float Lift, bool Blink, bool Shadow = true)
    {
        /// <summary>
        /// Frames 1 and 3 are opposite strides with both feet down; 2 and 4 are the passing steps
        /// between them, with the body 2.5 higher and one foot lifted. Played 1 to 4 and round
        /// again, the legs alternate. Frame has already checked the range, so the last arm stands
        /// for 4.
        /// </summary>
        public static Pose Walk(Facing f, int frame) => frame switch
        {
            0 => new(f, 0, 0, 0, false),
            1 => new(f, 0, 1, 0, false),
            2 => new(f, -2.5f, 0, 1, false),
            3 => new(f, 0, -1, 0, false),
            _ => new(f, -2.5f, 0, -1, false),
        };

        /// <summary>
        /// Breathing lifts the body by 1.5 while the feet stay, and the third frame differs from
        /// standing just by the closed eyes.
        /// </summary>
        public static Pose Idle(Facing f, int frame) => frame switch
        {
            1 => new(f, -1.5f, 0, 0, false),
            2 => new(f, 0, 0, 0, true),
            _ => new(f, 0, 0, 0, false),
        };
    }

    /// <summary>
    /// Body measures in frame pixels from the feet, so heights are negative. TorsoHW is half the
    /// torso's width, and Line is the outline's thickness.
    /// </summary>
    internal readonly record struct Metrics(float HeadR, float HeadY, float TorsoTop, float TorsoBottom, float TorsoHW, float HipY,
        float LegX, float LegR, float ShoulderY, float ArmLen, float ArmR, float Line)
    {
        /// <summary>
        /// The adult's skull reaches to -110 and the child's to -98; with the feet at 122 that
        /// leaves 12 and 24 pixels of the frame for hair and hats. The hip lies 2 units above the
        /// torso's lower edge in both, so the torso hides the tops of the legs.
        /// </summary>
        public static Metrics For(CharacterLook l) => l.Adult
            ? new(20, -90, -68, -33, 16, -35, 7.5f, 5.5f, -63, 25, 5, 2.6f)
            : new(23, -75, -54, -26, 15, -28, 7, 5.5f, -49, 18, 4.8f, 2.6f);
    }

    /// <summary>Lays the shapes of one character down in order, from the shadow up to the hat.</summary>
    sealed class Painter(VectorCanvas c, CharacterLook l, Pose p)
    {
        readonly Metrics m = Metrics.For(l);
        /// <summary>
        /// One path serves nearly all shapes. P empties it and hands out the same object, so a
        /// shape must be drawn before the next P call or any helper that uses P, such as Circle or
        /// RRect.
        /// </summary>
        readonly VectorPath path = new();
        float T => m.Line;
        static Color Dark(Color x, float t = 0.22f) => Color.Lerp(x, Color.Black, t);
        static Color Light(Color x, float t = 0.25f) => Color.Lerp(x, Color.White, t);
        bool Side => p.Facing is Facing.Right or Facing.Left;
        bool Back => p.Facing == Facing.Up;
        bool Front => p.Facing == Facing.Down;

        /// <summary>
        /// Fills a shape and outlines it in the common line width. Small details call the canvas
        /// directly instead, to get a thinner line or none.
        /// </summary>
        void Part(VectorPath shape, Paint fill) => c.FillAndStroke(shape, fill, Palette.Outline, T);
        VectorPath P() => path.Clear();
        void Ellipse(float x, float y, float rx, float ry, Paint fill) => Part(P().AddEllipse(x, y, rx, ry), fill);
        void Circle(float x, float y, float r, Paint fill) => Part(P().AddCircle(x, y, r), fill);
        void Capsule(float x0, float y0, float x1, float y1, float r, Paint fill) => Part(P().AddCapsule(x0, y0, x1, y1, r), fill);
        void RRect(float x, float y, float w, float h, Corners r, Paint fill) => Part(P().AddRoundedRect(x, y, w, h, r), fill);
        /// <summary>
        /// A gentle gradient from lighter at the top to darker at the bottom; both heights must
        /// span the shape it is used on.
        /// </summary>
        Paint Shade(Color col, float top, float bottom) => Paint.Linear(0, top, 0, bottom, Light(col, 0.12f), Dark(col, 0.08f));

        /// <summary>
        /// Later calls cover earlier ones, so the order is the depth. What lies behind the figure
        /// depends on the facing: a cape or cane drawn early for a front view has to come after the
        /// torso, or last of all, when the back is shown.
        /// </summary>
        public void Draw()
        {
            if (p.Shadow) c.FillEllipse(0, 0, m.TorsoHW + 8, 6, Color.Hex("#2B2D4240"));
            // From the front and the side the cane stands behind the body; seen from the back it
            // is drawn at the very end instead.
            if (l.Has(Extras.Cane) && !Back) DrawCane(front: false);
            if (!Back && l.Has(Extras.Cape)) DrawCape(behind: true);
            DrawLeg(far: true);
            DrawLeg(far: false);
            // The shadow, the legs and the cane are outside this shift, so the feet stay on the
            // ground while the body rises. Anything drawn outside that must follow the body has to
            // add Bob itself.
            c.Save();
            c.Translate(0, p.Bob);
            // Seen from the side, the far arm goes behind the torso, and DrawHead takes care of
            // the back hair. In the other views hair that hangs behind the shoulders must come
            // before the torso.
            if (Side) DrawArm(far: true);
            else DrawBackHair(behind: true);
            DrawTorso();
            if (Back && l.Has(Extras.Cape)) DrawCape(behind: false);
            if (Side) DrawArm(far: false);
            else { DrawArm(far: true); DrawArm(far: false); }
            // After the arms, so that chin, beard and hair lie over the shoulders.
            DrawHead();
            c.Restore();
            if (l.Has(Extras.Cane) && Back) DrawCane(front: true);
        }

        // ---------------------------------------------------------------- legs and feet

        void DrawLeg(bool far)
        {
            float hip = m.HipY, foot = -6;
            float x0, x1, y1 = foot;
            // Skirts and shorts leave the leg bare, so it takes the skin colour; the garment
            // itself is drawn with the torso.
            var legCol = l.LegStyle == LegStyle.Trousers ? l.Legs : l.Skin;
            if (Side)
            {
                float sw = p.Swing * (far ? -1 : 1);
                float lift = p.Lift * (far ? -1 : 1);
                x0 = far ? -2 : 2;
                x1 = x0 + sw * 9;
                // A striding foot reaches out 9 and drops 1.5, a lifted one rises 4. In walk frame
                // 1 the near foot is at x = 2 + 9 = 11 and the far one at -11, both at -4.5; in
                // frame 2 the near foot is at -10 and the far one stays at -6.
                y1 = foot - MathF.Max(0, lift) * 4 + MathF.Abs(sw) * 1.5f;
                var col = far ? Dark(legCol, 0.18f) : legCol;
                Capsule(x0, hip, x1, y1 - 3, m.LegR, col);
                DrawShoe(x1 + 3, y1, far, sideways: true);
                return;
            }
            // From the front or back one leg steps toward the viewer (lower) as the other lifts.
            float side = far ? -1 : 1;
            x0 = side * m.LegX;
            // The sign turns over in the back view, because a step towards the viewer is then a
            // step backwards.
            float step = p.Swing * side * (Back ? -1 : 1);
            float lift2 = p.Lift * side;
            y1 = foot + step * 2.5f - MathF.Max(0, lift2) * 5;
            // The foot that steps away is pulled up further, which shortens the leg as if seen
            // from above. In walk frame 1 from the front the right-hand foot is at -6 + 2.5 = -3.5
            // and the other at -6 - 2.5 - 3 = -11.5.
            if (step < 0) y1 += step * 3;
            Capsule(x0, hip, x0, y1 - 3, m.LegR, legCol);
            DrawShoe(x0 + side * 0.5f, y1, far, sideways: false);
        }

        void DrawShoe(float x, float y, bool far, bool sideways)
        {
            var col = far && sideways ? Dark(l.Shoes, 0.15f) : l.Shoes;
            bool boots = l.Has(Extras.Boots);
            if (boots)
            {
                // The side view passes the shoe 3 units ahead of the leg, so the boot's shaft is
                // set back by the same amount to stand on the leg again.
                float bx = sideways ? x - 3 : x;
                RRect(bx - m.LegR - 1, y - 13, (m.LegR + 1) * 2, 11, 3, col);
            }
            if (sideways) Ellipse(x + 1, y - 2.5f, 8, 4.5f, col);
            else Ellipse(x, y - 2.5f, 7, 5, col);
            // The pale toe cap belongs to low shoes and would not be seen from behind.
            if (!boots && !Back) c.FillEllipse(sideways ? x + 3 : x, y - 1.5f, sideways ? 4 : 4, 1.6f, Color.White.WithAlpha(0.75f));
        }

        // ---------------------------------------------------------------- body

        void DrawTorso()
        {
            // A body seen from the side is narrower: a child's half width of 15 becomes 11.25, and
            // the clothes below follow from it.
            float hw = Side ? m.TorsoHW * 0.75f : m.TorsoHW;
            float top = m.TorsoTop, bot = m.TorsoBottom;
            float h = bot - top;
            var col = l.Top;
            bool longCoat = l.TopStyle is TopStyle.LabCoat or TopStyle.ChefCoat;
            // skirts and shorts sit under the shirt's hem
            if (l.LegStyle == LegStyle.Skirt)
            {
                float sy = bot - 4, flare = Side ? 4 : 6;
                // The hem flares out beyond the hips and its curve dips 4 units lower in the
                // middle. An adult's skirt is 6 units longer than a child's.
                Part(P().MoveTo(-hw + 1, sy - 4).LineTo(hw - 1, sy - 4).LineTo(hw + flare, sy + (l.Adult ? 20 : 14))
                    .QuadTo(0, sy + (l.Adult ? 24 : 18), -hw - flare, sy + (l.Adult ? 20 : 14)).Close(), Shade(l.Legs, sy, sy + 18));
            }
            else if (l.LegStyle == LegStyle.Shorts)
                RRect(-hw + 1, bot - 6, hw * 2 - 2, 12, new Corners(2, 2, 5, 5), l.Legs);
            else
                RRect(-hw + 1.5f, bot - 6, hw * 2 - 3, 9, new Corners(2, 2, 3, 3), l.Legs);

            // Coats reach 14 units below the torso and cover the trouser waist drawn before them.
            if (longCoat)
                RRect(-hw - 1, top, hw * 2 + 2, h + 14, new Corners(11, 11, 5, 5), Shade(col, top, bot + 14));
            else
                RRect(-hw, top, hw * 2, h, new Corners(11, 11, 6, 6), Shade(col, top, bot));

            c.Save();
            // Lets the details below run past the torso's edge, as stripes and dungarees do, and
            // cuts them off there. The box is 2 units wider on each side, and deeper for a long
            // coat.
            c.ClipRect(-hw - 2, top - 2, hw * 2 + 4, h + (longCoat ? 16 : 4));
            TopDetails(hw, top, bot);
            c.Restore();
        }

        /// <summary>
        /// Adds what tells one garment from another onto the plain torso, then the badge, tie and
        /// stethoscope on top of it. It relies on the clip set by DrawTorso, and hw is already the
        /// narrowed width in a side view.
        /// </summary>
        void TopDetails(float hw, float top, float bot)
        {
            var trim = l.TopTrim;
            float h = bot - top;
            switch (l.TopStyle)
            {
                case TopStyle.Tee:
                    if (Front) c.StrokeArc(0, top + 1, 6, 0.15f * MathF.PI, 0.7f * MathF.PI, 2.4f, Dark(l.Top, 0.25f));
                    c.FillRect(-hw, bot - 5, hw * 2, 2.5f, Dark(l.Top, 0.15f));
                    break;
                case TopStyle.Stripes:
                    // On a child the torso runs from -54 to -26, so stripes start at -49, -42, -35
                    // and -28; the clip trims what hangs over.
                    for (float y = top + 5; y < bot; y += 7) c.FillRect(-hw - 2, y, hw * 2 + 4, 3.5f, trim);
                    if (Front) c.FillPath(P().MoveTo(-5, top).LineTo(5, top).LineTo(0, top + 6).Close(), l.Skin);
                    break;
                case TopStyle.LabCoat:
                case TopStyle.ChefCoat:
                    if (Front)
                    {
                        if (l.TopStyle == TopStyle.LabCoat)
                        {
                            c.FillPath(P().MoveTo(-6, top).LineTo(6, top).LineTo(0, top + 12).Close(), trim);
                            c.StrokeLine(0, top + 12, 0, bot + 12, 2, Dark(l.Top, 0.25f));
                            c.FillRoundedRect(-hw + 3, top + h * 0.55f, 8, 6, 2, Dark(l.Top, 0.1f));
                            c.FillRect(hw - 8, top + 6, 3, 7, Palette.Primary);
                        }
                        else
                        {
                            // Two columns of three buttons, 7, 14 and 21 units below the collar.
                            for (int i = 0; i < 3; i++) { c.FillCircle(-4, top + 7 + i * 7, 1.7f, Palette.Outline); c.FillCircle(4, top + 7 + i * 7, 1.7f, Palette.Outline); }
                            c.FillPath(P().MoveTo(-7, top - 1).LineTo(7, top - 1).LineTo(0, top + 5).Close(), trim);
                        }
                    }
                    else if (Side) c.StrokeLine(hw * 0.2f, top + 4, hw * 0.2f, bot + 12, 2, Dark(l.Top, 0.2f));
                    break;
                case TopStyle.Suit:
                    if (Front)
                    {
                        c.FillPath(P().MoveTo(-7, top).LineTo(7, top).LineTo(0, top + h * 0.65f).Close(), trim);
                        c.StrokePath(P().MoveTo(-7, top).LineTo(0, top + h * 0.65f).LineTo(7, top), 2, Dark(l.Top, 0.35f));
                        c.FillCircle(0, top + h * 0.8f, 1.6f, Palette.CoinGold);
                        c.FillRect(hw - 8, top + 8, 5, 3, Color.White);
                    }
                    break;
                case TopStyle.Armour:
                    c.FillRect(-hw, top + h * 0.55f, hw * 2, 2.5f, Dark(l.Top, 0.25f));
                    if (Front)
                    {
                        var shield = P().MoveTo(-6, top + 5).LineTo(6, top + 5).LineTo(6, top + 12).QuadTo(6, top + 17, 0, top + 20).QuadTo(-6, top + 17, -6, top + 12).Close();
                        c.FillAndStroke(shield, trim, Palette.Outline, 1.8f);
                        c.FillRect(-1, top + 7, 2, 10, Palette.CoinGold);
                        c.FillRect(-4, top + 10, 8, 2, Palette.CoinGold);
                    }
                    c.FillEllipse(-hw * 0.45f, top + 3, hw * 0.3f, 2, Color.White.WithAlpha(0.6f));
                    break;
                case TopStyle.SpaceSuit:
                    if (Front)
                    {
                        c.FillAndStroke(P().AddRoundedRect(-7, top + 6, 14, 11, 3), Palette.MetalLight, Palette.Outline, 1.8f);
                        c.FillCircle(-3, top + 10, 1.8f, Palette.Error);
                        c.FillCircle(2.5f, top + 10, 1.8f, Palette.Success);
                        c.FillRect(-4.5f, top + 13.5f, 9, 1.8f, Palette.Primary);
                    }
                    // The backpack shows from behind only, where it fills nearly the whole torso.
                    if (Back) c.FillAndStroke(P().AddRoundedRect(-hw + 2, top + 2, hw * 2 - 4, h - 4, 5), Palette.MetalLight, Palette.Outline, 2);
                    c.FillRect(-hw, bot - 6, hw * 2, 3, trim);
                    break;
                case TopStyle.Dungarees:
                    // Starts 45 percent down and is as tall as the whole torso, so it runs over
                    // the lower edge; the clip ends it there.
                    c.FillRoundedRect(-hw + 1, top + h * 0.45f, hw * 2 - 2, h, 3, l.Legs);
                    if (Front)
                    {
                        c.FillAndStroke(P().AddRoundedRect(-hw * 0.6f, top + h * 0.2f, hw * 1.2f, h * 0.5f, 3), l.Legs, Palette.Outline, 1.6f);
                        c.FillRoundedRect(-4, top + h * 0.35f, 8, 5, 1.5f, Dark(l.Legs, 0.15f));
                    }
                    c.StrokeLine(-hw * 0.55f, top, -hw * 0.55f, top + h * 0.4f, 3, l.Legs);
                    c.StrokeLine(hw * 0.55f, top, hw * 0.55f, top + h * 0.4f, 3, l.Legs);
                    if (Front) { c.FillCircle(-hw * 0.55f, top + h * 0.33f, 1.6f, Palette.CoinGold); c.FillCircle(hw * 0.55f, top + h * 0.33f, 1.6f, Palette.CoinGold); }
                    // A tool belt and the striped shirt exclude each other: with a belt the
                    // stripes are not drawn, without one they fill the part above the bib in the
                    // front and side views.
                    if (l.Has(Extras.ToolBelt))
                    {
                        c.FillRect(-hw, bot - 7, hw * 2, 4, l.ExtraColor);
                        if (Front) { c.FillRoundedRect(hw - 9, bot - 8, 6, 8, 1.5f, Dark(l.ExtraColor, 0.2f)); c.StrokeLine(-hw + 5, bot - 9, -hw + 5, bot - 2, 2, Palette.MetalLight); }
                    }
                    else if (!Back)
                        for (float y = top + 3; y < top + h * 0.45f; y += 5) c.FillRect(-hw, y, hw * 2, 1.6f, l.TopTrim.WithAlpha(0.8f));
                    break;
                case TopStyle.Scrubs:
                    if (Front)
                    {
                        c.FillPath(P().MoveTo(-6, top).LineTo(6, top).LineTo(0, top + 8).Close(), l.Skin);
                        c.StrokePath(P().MoveTo(-6, top).LineTo(0, top + 8).LineTo(6, top), 2, trim);
                        c.FillRoundedRect(-hw + 3, top + 9, 7, 6, 1.5f, trim);
                    }
                    break;
                case TopStyle.Vest:
                    if (Front)
                    {
                        c.FillAndStroke(P().MoveTo(-hw, top + 3).LineTo(-4, top + 3).LineTo(0, top + 12).LineTo(4, top + 3).LineTo(hw, top + 3).LineTo(hw, bot).LineTo(-hw, bot).Close(), trim, Palette.Outline, 1.6f);
                        for (float y = top + 15; y < bot - 2; y += 5) c.FillCircle(0, y, 1.2f, Dark(trim, 0.3f));
                    }
                    else c.FillRect(-hw, top + 3, hw * 2, bot - top, trim);
                    c.FillRect(-hw, bot - 4, hw * 2, 2, Dark(trim, 0.2f));
                    break;
                case TopStyle.Cardigan:
                    if (Front)
                    {
                        c.FillPath(P().MoveTo(-4, top).LineTo(4, top).LineTo(3, bot).LineTo(-3, bot).Close(), trim);
                        for (float y = top + 6; y < bot - 2; y += 6) { c.FillCircle(-5, y, 1.5f, Palette.CoinGold); }
                        c.StrokeLine(-4, top, -4, bot, 1.8f, Dark(l.Top, 0.3f));
                        c.StrokeLine(4, top, 4, bot, 1.8f, Dark(l.Top, 0.3f));
                    }
                    c.FillRect(-hw, bot - 4, hw * 2, 3, Dark(l.Top, 0.15f));
                    break;
                case TopStyle.Apron:
                    if (!Back)
                    {
                        // From the side the apron is narrower and moved towards the chest, which
                        // is to the right since the side pictures face that way.
                        float aw = Side ? hw * 0.5f : hw * 0.75f, ax = Side ? hw * 0.3f : 0;
                        c.FillAndStroke(P().AddRoundedRect(ax - aw, top + 6, aw * 2, h + 4, new Corners(3, 3, 4, 4)), trim, Palette.Outline, 1.6f);
                        if (Front) c.FillRoundedRect(-6, top + h * 0.55f, 12, 6, 2, Dark(trim, 0.12f));
                    }
                    else c.StrokeLine(-hw, bot - 9, hw, bot - 9, 2.5f, trim);
                    break;
                case TopStyle.Hero:
                    if (Front)
                    {
                        // The star path is built round its own centre, so the canvas is moved to
                        // the chest instead of the points.
                        c.Save(); c.Translate(0, top + h * 0.45f);
                        var star = GameIcons.StarPath(0, 0, 8, 3.8f, 0);
                        c.FillAndStroke(star, trim, Palette.Outline, 1.5f);
                        c.Restore();
                    }
                    c.FillRect(-hw, bot - 7, hw * 2, 4, l.ExtraColor);
                    if (Front) c.FillRoundedRect(-3, bot - 8, 6, 6, 1.5f, Palette.CoinGold);
                    break;
                case TopStyle.Shawl:
                    // The lower edge hangs to a point: 22 units deep in front and 12 at the back,
                    // and from the side the point moves towards the chest.
                    c.FillAndStroke(P().MoveTo(-hw - 2, top + 2).QuadTo(0, top - 2, hw + 2, top + 2).LineTo(hw + 1, top + 10)
                        .QuadTo(Side ? hw * 0.2f : 0, top + (Back ? 12 : 22), -hw - 1, top + 10).Close(), trim, Palette.Outline, 1.8f);
                    break;
            }
            // The extras come after the garment so that they lie on top of it, and as they sit on
            // the chest they are left out in the other views.
            if (l.Has(Extras.StarBadge) && Front)
            {
                c.Save(); c.Translate(-hw * 0.45f, top + h * 0.42f);
                c.FillAndStroke(GameIcons.StarPath(0, 0, 5, 2.4f, 0), l.ExtraColor, Palette.Outline, 1.3f);
                c.Restore();
            }
            if (l.Has(Extras.Tie) && Front)
            {
                c.FillAndStroke(P().MoveTo(-2.5f, top + 1).LineTo(2.5f, top + 1).LineTo(3.5f, top + h * 0.6f).LineTo(0, top + h * 0.72f).LineTo(-3.5f, top + h * 0.6f).Close(),
                    l.ExtraColor, Palette.Outline, 1.4f);
            }
            if (l.Has(Extras.Stethoscope) && Front)
            {
                c.StrokePath(P().MoveTo(-7, top).QuadTo(-8, top + 14, 0, top + 15).QuadTo(8, top + 14, 7, top), 1.8f, l.ExtraColor);
                c.FillAndStroke(P().AddCircle(5, top + 18, 3.2f), Palette.MetalLight, Palette.Outline, 1.4f);
                c.StrokeLine(3, top + 14.5f, 5, top + 15, 1.8f, l.ExtraColor);
            }
        }

        void DrawCape(bool behind)
        {
            // The cape behind the body is drawn before the canvas is shifted by Bob, so the neck
            // adds it here to stay with the shoulders.
            float top = m.TorsoTop + p.Bob, hw = m.TorsoHW;
            // The hem swings with the stride, and from the side it also trails 6 units to the
            // left, away from the walking direction: at Swing 1 that makes 2 - 6 = -4.
            float sway = p.Swing * 2 + (Side ? -6 : 0);
            if (behind)
            {
                float len = Side ? 10 : 18;
                Part(P().MoveTo(-hw + 2, top + 2).LineTo(hw - 2, top + 2).LineTo(hw + 6 + sway * 0.5f, m.HipY + len)
                    .QuadTo(sway, m.HipY + len + 4, -hw - 6 + sway, m.HipY + len).Close(), Dark(l.ExtraColor, 0.1f));
            }
            else
            {
                // Seen from behind, the cape is drawn on the shifted canvas; taking Bob off the
                // hem again keeps its lower edge at a steady height while the shoulders move.
                Part(P().MoveTo(-hw - 1, top + 1).QuadTo(0, top - 3, hw + 1, top + 1).LineTo(hw + 7, m.HipY + 16 - p.Bob)
                    .QuadTo(0, m.HipY + 21 - p.Bob, -hw - 7, m.HipY + 16 - p.Bob).Close(), Shade(l.ExtraColor, top, m.HipY + 16));
                c.FillPath(P().AddPolygon([new(-hw - 4, m.HipY + 12 - p.Bob), new(hw + 4, m.HipY + 12 - p.Bob), new(0, m.HipY + 18 - p.Bob)]), Color.Black.WithAlpha(0));
            }
        }

        void DrawArm(bool far)
        {
            var sleeve = l.TopStyle switch
            {
                TopStyle.Vest or TopStyle.Dungarees when l.Adult && l.TopStyle == TopStyle.Vest => l.Top,
                TopStyle.Dungarees => l.Top,
                TopStyle.Apron => l.Top,
                _ => l.Top,
            };
            bool shortSleeve = l.TopStyle is TopStyle.Tee or TopStyle.Stripes or TopStyle.Scrubs;
            float sy = m.ShoulderY;
            if (Side)
            {
                // The opposite sign to DrawLeg, so the near arm goes back as the near leg goes
                // forward.
                float sw = p.Swing * (far ? 1 : -1);
                float x0 = far ? 3 : -1;
                // The hand travels 9 units out and rises 2 at full swing, like the end of a
                // pendulum.
                float hx = x0 + sw * 9, hy = sy + m.ArmLen - MathF.Abs(sw) * 2;
                var col = far ? Dark(sleeve, 0.2f) : sleeve;
                DrawArmShape(x0, sy, hx, hy, col, far ? Dark(l.Skin, 0.15f) : l.Skin, shortSleeve);
                // Drawn right after the near arm, so the board lies over the hand that holds it.
                if (!far && l.Has(Extras.Clipboard)) DrawClipboard(hx + 2, hy - 4);
                return;
            }
            float side = far ? -1 : 1;
            float hw = m.TorsoHW;
            float swing = p.Swing * side * (Back ? -1 : 1);
            // From the front or back a swing shows as height: on the side whose foot steps lower
            // the hand rises by 3, for a child from -31 to -34.
            float x = side * (hw + 1), hx2 = side * (hw + 4), hy2 = sy + m.ArmLen + swing * -3;
            DrawArmShape(x, sy + 1, hx2, hy2, sleeve, l.Skin, shortSleeve);
            if (!far && l.Has(Extras.Clipboard) && Front) DrawClipboard(hx2 - 1, hy2 - 6);
            if (far && l.Has(Extras.Cane) && Front) { }
        }

        void DrawArmShape(float x0, float y0, float x1, float y1, Color sleeve, Color skin, bool shortSleeve)
        {
            var d = new Vector2(x1 - x0, y1 - y0);
            if (shortSleeve)
            {
                var mid = new Vector2(x0, y0) + d * 0.45f;
                // The bare arm goes down in full first, and the slightly thicker sleeve then
                // covers its upper 45 percent.
                Capsule(x0, y0, x1, y1, m.ArmR - 0.6f, skin);
                Capsule(x0, y0, mid.X, mid.Y, m.ArmR + 0.6f, sleeve);
            }
            else
            {
                // A long sleeve stops at 85 percent of the way, leaving the hand to show at the
                // end.
                var cuff = new Vector2(x0, y0) + d * 0.85f;
                Capsule(x0, y0, cuff.X, cuff.Y, m.ArmR, sleeve);
                if (l.TopStyle is TopStyle.SpaceSuit or TopStyle.Hero or TopStyle.Armour)
                {
                    // Suits with gloves get a coloured hand and return here, so no skin is drawn
                    // over it.
                    Circle(x1, y1, m.ArmR + 0.6f, l.TopStyle == TopStyle.Armour ? Palette.Metal : l.TopStyle == TopStyle.Hero ? l.ExtraColor : Palette.MetalLight);
                    return;
                }
            }
            Circle(x1, y1, m.ArmR + 0.4f, skin);
        }

        void DrawClipboard(float x, float y)
        {
            RRect(x - 6, y - 2, 12, 15, 2, Palette.Wood);
            c.FillRect(x - 4, y + 1, 8, 10, Color.White);
            c.FillRect(x - 3, y + 3, 6, 1.2f, Palette.Disabled);
            c.FillRect(x - 3, y + 6, 6, 1.2f, Palette.Disabled);
            c.FillRoundedRect(x - 3, y - 3, 6, 3, 1, Palette.Metal);
        }

        void DrawCane(bool front)
        {
            float x = Side ? 12 : (m.TorsoHW + 7);
            // Bob is added by hand because the cane is drawn outside the body's shift: the grip
            // follows the hand while the tip stays at -4. The stroke is laid twice, dark at 5.5
            // and coloured at 2.8 over it, leaving an outline of 1.35 on each side.
            c.StrokePath(P().MoveTo(x, -4).LineTo(x, m.ShoulderY + m.ArmLen - 4 + p.Bob).QuadTo(x, m.ShoulderY + m.ArmLen - 10 + p.Bob, x - 5, m.ShoulderY + m.ArmLen - 9 + p.Bob), 5.5f, Palette.Outline);
            c.StrokePath(P().MoveTo(x, -4).LineTo(x, m.ShoulderY + m.ArmLen - 4 + p.Bob).QuadTo(x, m.ShoulderY + m.ArmLen - 10 + p.Bob, x - 5, m.ShoulderY + m.ArmLen - 9 + p.Bob), 2.8f, l.ExtraColor);
        }

        // ---------------------------------------------------------------- head

        float HX => Side ? 2 : 0;

        /// <summary>
        /// Builds the head from back to front: helmet shell, hair behind, skull, face, fringe, hat,
        /// glasses, helmet glass. Moving a step changes what it hides; a fringe drawn before the
        /// face, for example, would lie under the skull's features.
        /// </summary>
        void DrawHead()
        {
            float r = m.HeadR, hx = HX, hy = m.HeadY;
            // The space helmet is split in two, with its shell behind the head and its glass over
            // everything else.
            if (l.Headwear == Headwear.SpaceHelmet) DrawHelmetBack();
            if (Side) DrawBackHair(behind: true);
            // ears
            if (!Side) { Circle(hx - r + 1, hy + 3, 4.5f, l.Skin); Circle(hx + r - 1, hy + 3, 4.5f, l.Skin); }
            // Covers the inner part of the ears drawn just before, so they seem to grow from the
            // head.
            Part(P().AddEllipse(hx, hy, r + 1, r), Paint.Linear(0, hy - r, 0, hy + r, Light(l.Skin, 0.1f), l.Skin));
            if (Side) c.FillEllipse(hx + r - 1, hy + 6, 3, 3.2f, Dark(l.Skin, 0.05f)); // nose
            if (!Back)
            {
                // The mask goes under the face, so that the eyes are drawn on its white openings.
                if (l.Has(Extras.Mask)) DrawMask();
                float look = Side ? 1 : 0;
                // Blinking wins over the look's own mood for that one frame.
                var mood = p.Blink ? FaceMood.Blink : l.Mood;
                SpriteKit.DrawFace(c, hx + (Side ? 6 : 0), hy + 4, r * (l.Adult ? 1.45f : 1.5f), mood, look);
                // Beard, moustache and eye patch have to follow the face, since each of them
                // covers part of it.
                if (l.Has(Extras.Beard)) DrawBeard();
                if (l.Has(Extras.Moustache)) DrawMoustache();
                if (l.Has(Extras.EyePatch)) DrawEyePatch();
            }
            DrawHair();
            // From the side the ear lies over the hair, so it waits until the hair is done; the
            // two closed helmets hide it.
            if (Side && l.Headwear is not (Headwear.KnightHelmet or Headwear.SpaceHelmet)) Circle(hx - 8, hy + 5, 4.5f, l.Skin);
            DrawHeadwear();
            // After the hat, so that a wide brim does not cover the frames.
            if (!Back && l.Has(Extras.Glasses)) DrawGlasses();
            if (l.Headwear == Headwear.SpaceHelmet) DrawHelmetGlass();
        }

        /// <summary>
        /// Draws the hair that hangs behind the head, and nothing for short styles. The caller has
        /// to run it before the skull, which then covers the inner part.
        /// </summary>
        void DrawBackHair(bool behind)
        {
            float r = m.HeadR, hx = HX, hy = m.HeadY;
            var hair = l.Hair;
            if (!Side)
            {
                if (l.HairStyle == HairStyle.Long)
                    RRect(hx - r - 3, hy - r * 0.6f, (r + 3) * 2, r * 1.95f, new Corners(r, r, 8, 8), hair);
                // From behind, the tail hangs over the head instead, and DrawHair draws it there.
                if (l.HairStyle == HairStyle.Ponytail && Front)
                    Part(P().AddEllipse(hx + r + 2, hy + 6, 7, 12), hair);
                if (l.HairStyle == HairStyle.Pigtails)
                {
                    Part(P().AddEllipse(hx - r - 4, hy + 9, 7, 11), hair);
                    Part(P().AddEllipse(hx + r + 4, hy + 9, 7, 11), hair);
                }
                return;
            }
            // seen from the side, the back of the head is behind the face
            switch (l.HairStyle)
            {
                case HairStyle.Long: RRect(hx - r - 3, hy - r * 0.5f, r + 6, r * 1.85f, new Corners(r * 0.8f, 4, 8, 8), hair); break;
                case HairStyle.Ponytail: Part(P().AddEllipse(hx - r - 5, hy + 2, 9, 12), hair); break;
                case HairStyle.Pigtails: Part(P().AddEllipse(hx - r + 1, hy + 12, 7, 11), hair); break;
            }
        }

        void DrawHair()
        {
            float r = m.HeadR, hx = HX, hy = m.HeadY;
            var hair = l.Hair;
            var hairPaint = Paint.Linear(0, hy - r, 0, hy, Light(hair, 0.12f), hair);
            // The knight's helmet closes over the hair, so none is drawn that could stick out at
            // its edges.
            if (l.Headwear is Headwear.KnightHelmet) return;
            if (Back)
            {
                if (l.HairStyle == HairStyle.Bald)
                {
                    // Angles grow downwards from the right, so 0.05π to 0.95π is the lower half: a
                    // fringe of hair round the neck with a bare crown above it.
                    Part(P().Arc(hx, hy, r + 1, r, MathF.PI * 0.05f, MathF.PI * 0.9f).Close(), hairPaint);
                    return;
                }
                // From behind the hair covers the whole head, slightly larger than the skull, and
                // tails, bun and curls are laid over it.
                Part(P().AddEllipse(hx, hy - 1, r + 2, r + 1), hairPaint);
                if (l.HairStyle == HairStyle.Ponytail) { Part(P().AddEllipse(hx, hy + r - 2, 6.5f, 11), hair); c.FillCircle(hx, hy + r - 12, 3.5f, Palette.Accent); }
                if (l.HairStyle == HairStyle.Pigtails) { Part(P().AddEllipse(hx - r - 3, hy + 9, 7, 11), hair); Part(P().AddEllipse(hx + r + 3, hy + 9, 7, 11), hair); }
                if (l.HairStyle == HairStyle.Bun) Circle(hx, hy - r * 0.5f, r * 0.38f, hair);
                // Five curls along the neck; the middle one hangs lowest and the outer two sit 8
                // units higher, following the round of the head.
                if (l.HairStyle == HairStyle.Curly) for (int i = -2; i <= 2; i++) Circle(hx + i * r * 0.38f, hy + r * 0.75f - MathF.Abs(i) * 4, r * 0.28f, hair);
                c.StrokeArc(hx - 2, hy - r * 0.5f, r * 0.5f, MathF.PI * 1.1f, MathF.PI * 0.5f, 2, Light(hair, 0.25f));
                return;
            }
            if (Side)
            {
                // cap over the top and back; the fringe stops at the brow
                switch (l.HairStyle)
                {
                    case HairStyle.Bald:
                        // Just a patch at the back of the head, and no highlight, as the method
                        // ends here.
                        Part(P().Arc(hx - 3, hy + 2, r * 0.75f, r * 0.6f, MathF.PI * 0.55f, MathF.PI * 0.6f).Close(), hairPaint);
                        return;
                    default:
                        // Runs from the brow over the crown to the nape and back along the ear to
                        // the brow, leaving the face on the right free.
                        Part(P().MoveTo(hx + r + 1, hy - 4).QuadTo(hx + r, hy - r - 3, hx, hy - r - 3)
                            .QuadTo(hx - r - 4, hy - r - 2, hx - r - 3, hy + 4).QuadTo(hx - r, hy + 12, hx - r * 0.55f, hy + 9)
                            .QuadTo(hx - 8, hy - 2, hx + 2, hy - r * 0.45f).QuadTo(hx + 12, hy - r * 0.5f, hx + r + 1, hy - 4).Close(), hairPaint);
                        break;
                }
                if (l.HairStyle == HairStyle.Spiky) for (int i = 0; i < 3; i++) Part(P().AddPolygon([new(hx - 8 + i * 8, hy - r), new(hx - 4 + i * 8, hy - r - 9), new(hx + i * 8, hy - r)]), hair);
                if (l.HairStyle == HairStyle.Bun) Circle(hx - r * 0.5f, hy - r * 0.8f, r * 0.4f, hair);
                if (l.HairStyle == HairStyle.Curly) for (int i = 0; i < 4; i++) Circle(hx - r * 0.8f + i * r * 0.45f, hy - r * 0.85f + (i == 0 ? 6 : 0), r * 0.32f, hair);
                c.StrokeArc(hx - 2, hy - r * 0.45f, r * 0.55f, MathF.PI * 1.15f, MathF.PI * 0.45f, 2, Light(hair, 0.3f));
                return;
            }
            switch (l.HairStyle)
            {
                case HairStyle.Bald:
                    Part(P().AddEllipse(hx - r + 1, hy - 2, 5, 8), hairPaint);
                    Part(P().AddEllipse(hx + r - 1, hy - 2, 5, 8), hairPaint);
                    c.FillEllipse(hx - r * 0.35f, hy - r * 0.62f, r * 0.28f, r * 0.12f, Color.White.WithAlpha(0.6f));
                    return;
                case HairStyle.Curly:
                    for (int i = 0; i < 7; i++)
                    {
                        // Seven curls from π to 2π: the first at the left temple, the fourth on
                        // the crown, the last at the right temple.
                        float a = MathF.PI * (1.0f + i / 6f);
                        Circle(hx + (r - 1) * MathF.Cos(a), hy - 3 + (r - 2) * MathF.Sin(a), r * 0.33f, hair);
                    }
                    break;
                default:
                    // a cap of hair with a wavy fringe
                    var cap = P().MoveTo(hx - r - 2, hy + 2).QuadTo(hx - r - 3, hy - r - 3, hx, hy - r - 3).QuadTo(hx + r + 3, hy - r - 3, hx + r + 2, hy + 2);
                    // The cap is still open at the right temple here. Each branch brings the lower
                    // edge back to the left temple, the first with a deep parted fringe, the
                    // second with a shallower wavy one, and Close then finishes it.
                    if (l.HairStyle is HairStyle.Long or HairStyle.Ponytail or HairStyle.Pigtails or HairStyle.Bun)
                        cap.QuadTo(hx + r - 3, hy - r * 0.35f, hx + 4, hy - r * 0.5f).QuadTo(hx, hy - r * 0.2f, hx - 3, hy - r * 0.55f).QuadTo(hx - r + 2, hy - r * 0.4f, hx - r - 2, hy + 2);
                    else
                        cap.QuadTo(hx + r - 2, hy - r * 0.5f, hx + r * 0.5f, hy - r * 0.45f).QuadTo(hx + r * 0.25f, hy - r * 0.25f, hx, hy - r * 0.5f)
                           .QuadTo(hx - r * 0.2f, hy - r * 0.3f, hx - r * 0.45f, hy - r * 0.45f).QuadTo(hx - r + 1, hy - r * 0.45f, hx - r - 2, hy + 2);
                    Part(cap.Close(), hairPaint);
                    break;
            }
            if (l.HairStyle == HairStyle.Spiky) for (int i = -1; i <= 1; i++) Part(P().AddPolygon([new(hx + i * 9 - 5, hy - r), new(hx + i * 9, hy - r - 10), new(hx + i * 9 + 5, hy - r)]), hair);
            if (l.HairStyle == HairStyle.Bun) Circle(hx, hy - r - 4, r * 0.4f, hair);
            // The ties take the look's extra colour; a colour left at its default has alpha 0 and
            // would not show, so the accent colour steps in.
            if (l.HairStyle == HairStyle.Pigtails) { c.FillCircle(hx - r - 2, hy + 1, 3.5f, l.ExtraColor.A > 0 ? l.ExtraColor : Palette.Accent); c.FillCircle(hx + r + 2, hy + 1, 3.5f, l.ExtraColor.A > 0 ? l.ExtraColor : Palette.Accent); }
            if (l.HairStyle == HairStyle.Ponytail) c.FillCircle(hx + r + 1, hy - 4, 3.5f, Palette.Secondary);
            c.StrokeArc(hx - 3, hy - r * 0.45f, r * 0.6f, MathF.PI * 1.15f, MathF.PI * 0.35f, 2.2f, Light(hair, 0.3f));
        }

        void DrawMask()
        {
            float hx = HX + (Side ? 5 : 0), hy = m.HeadY + 2;
            float r = m.HeadR;
            var mask = P().MoveTo(hx - r * 0.85f, hy - 5).QuadTo(hx, hy - 10, hx + r * 0.85f, hy - 5).QuadTo(hx + r * 0.8f, hy + 6, hx + 3, hy + 4)
                .LineTo(hx, hy + 1).LineTo(hx - 3, hy + 4).QuadTo(hx - r * 0.8f, hy + 6, hx - r * 0.85f, hy - 5).Close();
            c.FillAndStroke(mask, l.ExtraColor, Palette.Outline, 2);
            if (!Side)
            {
                // White openings that the eyes are drawn on afterwards, since the face follows the
                // mask.
                c.FillEllipse(hx - r * 0.36f, hy - 0.5f, 5.5f, 5, Color.White);
                c.FillEllipse(hx + r * 0.36f, hy - 0.5f, 5.5f, 5, Color.White);
            }
            else c.FillEllipse(hx + r * 0.36f, hy - 0.5f, 5, 5, Color.White);
        }

        void DrawEyePatch()
        {
            float hx = HX + (Side ? 4 : 0), hy = m.HeadY + 2, r = m.HeadR;
            // From the front the patch sits over the eye on the left of the picture; from the side
            // it moves to the one eye in view.
            float ex = Side ? hx + r * 0.42f : hx - r * 0.35f;
            c.StrokeLine(hx - r, hy - 10, hx + r, hy + 4, 2, Palette.Outline);
            c.FillEllipse(ex, hy + 0.5f, 6, 5.5f, Palette.Outline);
        }

        void DrawBeard()
        {
            float hx = HX + (Side ? 4 : 0), hy = m.HeadY, r = m.HeadR;
            var b = P().MoveTo(hx - r + 3, hy + 5).QuadTo(hx - r + 5, hy + r + 3, hx, hy + r + 3).QuadTo(hx + r - 5, hy + r + 3, hx + r - 3, hy + 5)
                .QuadTo(hx + r * 0.45f, hy + 12, hx + 6, hy + 11).QuadTo(hx, hy + 9, hx - 6, hy + 11).QuadTo(hx - r * 0.45f, hy + 12, hx - r + 3, hy + 5).Close();
            c.FillAndStroke(b, l.Hair, Palette.Outline, T);
            // The beard has covered the mouth that came with the face, so a mouth is drawn again
            // on top of it.
            c.FillEllipse(hx, hy + 14, 4, 2.2f, Color.Hex("#FF6F7D"));
            c.StrokeArc(hx, hy + 11, 4, MathF.PI * 0.15f, MathF.PI * 0.7f, 1.6f, Palette.Outline);
        }

        void DrawMoustache()
        {
            float hx = HX + (Side ? 6 : 0), hy = m.HeadY + 10;
            var mo = P().MoveTo(hx, hy - 1).QuadTo(hx + 5, hy - 4, hx + 10, hy + 1).QuadTo(hx + 5, hy + 3, hx, hy + 1).QuadTo(hx - 5, hy + 3, hx - 10, hy + 1).QuadTo(hx - 5, hy - 4, hx, hy - 1).Close();
            c.FillAndStroke(mo, l.Hair, Palette.Outline, 1.6f);
        }

        void DrawGlasses()
        {
            float hx = HX + (Side ? 6 : 0), hy = m.HeadY + 2, r = m.HeadR;
            float ex = r * 0.36f;
            var frame = l.ExtraColor.A > 0 && l.Headwear != Headwear.StrawHat ? Palette.Outline : Palette.Outline;
            if (Side)
            {
                // One lens in side view, with the frame's arm running back towards the ear.
                c.StrokeCircle(hx + ex, hy, 5.8f, 2, frame);
                c.StrokeLine(hx + ex - 6, hy - 1, hx - r * 0.55f, hy - 2, 2, frame);
                return;
            }
            c.FillCircle(hx - ex, hy, 6, Color.White.WithAlpha(0.25f));
            c.FillCircle(hx + ex, hy, 6, Color.White.WithAlpha(0.25f));
            c.StrokeCircle(hx - ex, hy, 6, 2, frame);
            c.StrokeCircle(hx + ex, hy, 6, 2, frame);
            c.StrokeLine(hx - ex + 6, hy - 1, hx + ex - 6, hy - 1, 2, frame);
        }

        /// <summary>
        /// Draws the hat over the finished hair. The space helmet has no case here, because
        /// DrawHelmetBack and DrawHelmetGlass draw it round the whole head.
        /// </summary>
        void DrawHeadwear()
        {
            float r = m.HeadR, hx = HX, hy = m.HeadY;
            var col = l.HeadwearColor;
            switch (l.Headwear)
            {
                case Headwear.ChefHat:
                {
                    float top = hy - r - 12, s = Side ? 0.8f : 1f;
                    Circle(hx - 11 * s, top + 4, 8.5f * s, col);
                    Circle(hx + 11 * s, top + 4, 8.5f * s, col);
                    Circle(hx, top, 10 * s, col);
                    RRect(hx - 14 * s, top + 3, 28 * s, 12, 3, col);
                    // A fill without an outline, which wipes out the lines where the puffs meet
                    // the band.
                    c.FillRect(hx - 12 * s, top + 1, 24 * s, 5, col);
                    RRect(hx - r * 0.8f, hy - r - 6, r * 1.6f, 8, 3, Color.Hex("#F0F0F5"));
                    break;
                }
                case Headwear.Bandana:
                {
                    var b = P().MoveTo(hx - r - 2, hy - 3).QuadTo(hx - r - 2, hy - r - 5, hx, hy - r - 5).QuadTo(hx + r + 2, hy - r - 5, hx + r + 2, hy - 3)
                        .QuadTo(hx, hy - r * 0.55f, hx - r - 2, hy - 3).Close();
                    Part(b, Paint.Linear(0, hy - r, 0, hy, Light(col, 0.1f), col));
                    for (int i = -1; i <= 1; i++) c.FillCircle(hx + i * 9, hy - r * 0.8f, 2, Color.White.WithAlpha(0.85f));
                    // The knot sits at the back of the head, on the left in a side view, and
                    // otherwise at the right edge; the two cloth ends hang outwards from it.
                    float kx = Side ? hx - r - 2 : hx + r;
                    Part(P().AddPolygon([new(kx, hy - 6), new(kx + (Side ? -10 : 9), hy + 4), new(kx + (Side ? -4 : 3), hy + 7)]), Dark(col, 0.1f));
                    Part(P().AddPolygon([new(kx, hy - 6), new(kx + (Side ? -12 : 12), hy - 2), new(kx + (Side ? -9 : 10), hy + 3)]), col);
                    break;
                }
                case Headwear.StrawHat:
                {
                    float by = hy - r * 0.45f;
                    // The brim's gradient is turned round by view: lighter at the top from behind
                    // and the side, darker at the top from the front, where the crown would shade
                    // it.
                    if (Back || Side) Ellipse(hx, by, r + 13, 8, Paint.Linear(0, by - 8, 0, by + 8, Light(col, 0.15f), Dark(col, 0.1f)));
                    else Ellipse(hx, by, r + 13, 8, Paint.Linear(0, by - 8, 0, by + 8, Dark(col, 0.1f), Light(col, 0.1f)));
                    RRect(hx - r * 0.7f, by - 16, r * 1.4f, 16, new Corners(9, 9, 2, 2), Paint.Linear(0, by - 16, 0, by, Light(col, 0.15f), col));
                    c.FillRect(hx - r * 0.7f + 1, by - 5, r * 1.4f - 2, 4, l.ExtraColor.A > 0 ? l.ExtraColor : Palette.RoofRed);
                    if (Front) { c.StrokeLine(hx - r * 0.2f, by - 13, hx - r * 0.2f, by - 7, 1.2f, Dark(col, 0.2f)); c.StrokeLine(hx + r * 0.3f, by - 12, hx + r * 0.3f, by - 7, 1.2f, Dark(col, 0.2f)); }
                    break;
                }
                case Headwear.Goggles:
                {
                    float gy = hy - r * 0.55f;
                    c.StrokeArc(hx, hy - 2, r + 1, MathF.PI * 1.05f, MathF.PI * 0.9f, 4, Palette.Outline);
                    c.StrokeArc(hx, hy - 2, r + 1, MathF.PI * 1.05f, MathF.PI * 0.9f, 2, Dark(col, 0.2f));
                    // From behind just the strap shows, so the lenses are skipped.
                    if (Back) break;
                    float gx = Side ? 8 : 8;
                    // From the side the loop starts at 1 and gives a single lens; otherwise it
                    // runs over -1 and 1 and gives both.
                    for (int s = Side ? 1 : -1; s <= 1; s += 2)
                    {
                        Circle(hx + s * gx + (Side ? 4 : 0), gy, 7, col);
                        c.FillCircle(hx + s * gx + (Side ? 4 : 0), gy, 4.5f, Paint.Radial(hx + s * gx - 1, gy - 2, 6, Palette.WindowShine, Palette.Window));
                    }
                    break;
                }
                case Headwear.HeadMirror:
                {
                    c.StrokeArc(hx, hy - 1, r + 1, MathF.PI * 1.05f, MathF.PI * 0.9f, 3.5f, Palette.Outline);
                    c.StrokeArc(hx, hy - 1, r + 1, MathF.PI * 1.05f, MathF.PI * 0.9f, 1.8f, Palette.MetalLight);
                    // As with the goggles, the band goes all round but the mirror is not seen from
                    // behind.
                    if (Back) break;
                    float mx = hx + (Side ? 10 : 0), my = hy - r * 0.72f;
                    Circle(mx, my, 7, col);
                    c.FillCircle(mx - 1, my - 1, 4, Color.White);
                    break;
                }
                case Headwear.Cap:
                {
                    RRect(hx - r, hy - r - 2, r * 2, r * 0.8f, new Corners(r, r, 2, 2), col);
                    if (Front) Ellipse(hx, hy - r * 0.45f, r * 0.7f, 4, Dark(col, 0.15f));
                    break;
                }
                case Headwear.KnightHelmet:
                {
                    var helm = P().MoveTo(hx - r - 3, hy + 10).LineTo(hx - r - 3, hy - 6).QuadTo(hx - r - 3, hy - r - 5, hx, hy - r - 5)
                        .QuadTo(hx + r + 3, hy - r - 5, hx + r + 3, hy - 6).LineTo(hx + r + 3, hy + 10).Close();
                    // The opening is added to the same path but traced the other way round than
                    // the shell, so it is cut out as a hole instead of filled. The back view gets
                    // no opening.
                    if (Front)
                    {
                        // the visor is up: an opening shows the face
                        helm.MoveTo(hx - r * 0.7f, hy - 8).LineTo(hx - r * 0.7f, hy + 14).LineTo(hx + r * 0.7f, hy + 14).LineTo(hx + r * 0.7f, hy - 8)
                            .QuadTo(hx, hy - 12, hx - r * 0.7f, hy - 8).Close();
                    }
                    else if (Side)
                        helm.MoveTo(hx + 1, hy - 6).LineTo(hx + 1, hy + 10).LineTo(hx + r + 0.5f, hy + 10).LineTo(hx + r + 0.5f, hy - 8).QuadTo(hx + 8, hy - 11, hx + 1, hy - 6).Close();
                    Part(helm, Paint.Linear(0, hy - r, 0, hy + 10, Light(col, 0.25f), Dark(col, 0.1f)));
                    c.FillEllipse(hx - r * 0.4f, hy - r * 0.7f, r * 0.3f, 3, Color.White.WithAlpha(0.7f));
                    // The helmet is already drawn by now, which matters because the plume takes
                    // the same shared path.
                    if (l.Has(Extras.Plume))
                    {
                        var pl = P().MoveTo(hx - 2, hy - r - 4).QuadTo(hx - 4, hy - r - 22, hx + 12, hy - r - 20).QuadTo(hx + 4, hy - r - 14, hx + 5, hy - r - 4).Close();
                        Part(pl, l.ExtraColor);
                    }
                    if (Front) c.FillRect(hx - 1.2f, hy - r - 3, 2.4f, r * 0.45f, Dark(col, 0.2f));
                    break;
                }
            }
        }

        void DrawHelmetBack()
        {
            float r = m.HeadR + 8, hy = m.HeadY + 1;
            // A dark disc with a slightly smaller pale one over it leaves a ring as thick as the
            // common outline. The radius is 8 more than the head's, 31 for a child.
            c.FillCircle(HX, hy, r + T, Palette.Outline);
            c.FillCircle(HX, hy, r, Color.Hex("#DDEBFF"));
        }

        void DrawHelmetGlass()
        {
            float r = m.HeadR + 8, hy = m.HeadY + 1, hx = HX;
            c.StrokeCircle(hx, hy, r, 5, Palette.Outline);
            c.StrokeCircle(hx, hy, r, 2.5f, l.HeadwearColor);
            // The tint is faint enough for the face to show through; radius and centre must match
            // DrawHelmetBack, or glass and shell would come apart.
            c.FillCircle(hx, hy, r - 2, Palette.Window.WithAlpha(0.18f));
            c.StrokeArc(hx, hy, r - 5, MathF.PI * 1.15f, MathF.PI * 0.35f, 3.5f, Color.White.WithAlpha(0.85f));
            c.FillCircle(hx + r * 0.55f, hy - r * 0.55f, 2.2f, Color.White.WithAlpha(0.85f));
            // The collar closes the helmet at the neck and covers the lower part of the rim.
            RRect(hx - r * 0.75f, hy + r - 6, r * 1.5f, 8, 4, Palette.MetalLight);
            if (Front) c.FillCircle(hx + r * 0.45f, hy + r - 2, 1.8f, Palette.Primary);
        }
    }
}
