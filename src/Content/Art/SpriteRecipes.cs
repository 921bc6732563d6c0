/*
 * Builds, once when the class is initialised, a table from sprite id to recipe, and answers
 * lookups in it through TryGet. Plain sprites list their layers inline, while families and
 * computed shapes go through private builders such as Ability, Weapon and Star, which turn a few
 * arguments into layers. Coordinates are fractions of the recipe's box, with x to the right and y
 * downwards, and later layers cover earlier ones. The shape calls (Rect, Circle, Line and so on)
 * come from SpriteLayer through the static using. Nothing is drawn here.
 */
using System.Numerics;
using Engine.Core;
using static Content.Art.SpriteLayer;

namespace Content.Art;

/// <summary>
/// Every sprite id the game shows, as shapes the window draws. An image's colour tints each layer,
/// so white shows a sprite as designed. A new sprite is one line in <see cref="All"/>; an id with no
/// recipe draws as a plain panel and logs a warning (the content tests keep that from shipping).
/// </summary>
public static class SpriteRecipes
{
    /// <summary>
    /// These colours must stay above All: static fields are initialised in textual order, so a
    /// table built first would read them while they still hold their default value. This one
    /// colours both "star" and "cell_frame".
    /// </summary>
    private static readonly Color Gold = Rgb(255, 206, 64);
    private static readonly Color Green = Rgb(90, 210, 110);
    private static readonly Color Red = Rgb(235, 80, 80);

    /// <summary>
    /// Ids match case-sensitively, and an id written twice keeps the later recipe without an error,
    /// because the indexer form assigns instead of adding. Layer order matters: "button" paints a
    /// grey box, then a white one 0.9 high, so the lowest tenth stays visible as a darker lip.
    /// Joints need care too: in "check" the circle at (0.425, 0.725) has radius 0.07, half the 0.14
    /// line thickness, and so rounds the corner where the two strokes meet. Angles run clockwise,
    /// so the 180 to 360 degree ring in "lock" is the upper half, and the two small boxes lengthen
    /// its ends downwards.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, SpriteRecipe> All = new Dictionary<string, SpriteRecipe>(StringComparer.Ordinal)
    {
        ["white"] = SpriteRecipe.Stretched(Rect(0f, 0f, 1f, 1f, Color.White)),
        ["rect"] = SpriteRecipe.Stretched(Rect(0f, 0f, 1f, 1f, Color.White)),
        ["panel"] = Panel(Color.White),
        ["panel_dark"] = Panel(Rgb(40, 44, 58, 235)),
        ["button"] = SpriteRecipe.Stretched(
            Rounded(0f, 0f, 1f, 1f, 0.6f, Rgb(166, 166, 166)),
            Rounded(0f, 0f, 1f, 0.9f, 0.6f, Color.White),
            Rounded(0.08f, 0.1f, 0.84f, 0.22f, 1f, new Color(1f, 1f, 1f, 0.25f)) with { Tint = SpriteTint.AlphaOnly }),
        ["pill"] = SpriteRecipe.Stretched(Rounded(0f, 0f, 1f, 1f, 1f, Color.White)),
        ["bar"] = SpriteRecipe.Stretched(Rounded(0f, 0f, 1f, 1f, 1f, Color.White)),
        ["circle"] = SpriteRecipe.Stretched(Ellipse(0f, 0f, 1f, 1f, Color.White)),
        ["ring"] = SpriteRecipe.Square(Ring(0.5f, 0.5f, 0.39f, 0.5f, Color.White)),
        ["coin"] = SpriteRecipe.Square(
            Circle(0.5f, 0.5f, 0.5f, Rgb(196, 134, 22)),
            Circle(0.5f, 0.5f, 0.42f, Rgb(255, 200, 48)),
            Ring(0.5f, 0.5f, 0.28f, 0.33f, Rgb(214, 152, 28)),
            Rect(0.455f, 0.3f, 0.09f, 0.4f, Rgb(214, 152, 28)),
            Circle(0.3f, 0.3f, 0.07f, Rgb(255, 244, 190))),
        // A green banknote: the hub's own cash, told apart from the gold coins at a glance.
        ["cash"] = new SpriteRecipe(1.5f,
        [
            Rounded(0f, 0.06f, 1f, 0.88f, 0.18f, Rgb(34, 110, 52)),
            Rounded(0.05f, 0.14f, 0.9f, 0.72f, 0.14f, Rgb(92, 196, 106)),
            Ellipse(0.36f, 0.24f, 0.28f, 0.52f, Rgb(34, 110, 52)),
            Ellipse(0.4f, 0.3f, 0.2f, 0.4f, Rgb(190, 240, 190)),
            Circle(0.14f, 0.5f, 0.06f, Rgb(34, 110, 52)),
            Circle(0.86f, 0.5f, 0.06f, Rgb(34, 110, 52)),
        ]),
        ["serum"] = new SpriteRecipe(0.62f,
        [
            Rounded(0.26f, 0f, 0.48f, 0.14f, 0.4f, Rgb(70, 90, 120)),
            Rect(0.32f, 0.12f, 0.36f, 0.22f, Rgb(210, 235, 245, 230)),
            Rounded(0f, 0.3f, 1f, 0.68f, 0.45f, Rgb(210, 235, 245, 230)),
            Rounded(0.08f, 0.504f, 0.84f, 0.422f, 0.45f, Rgb(90, 230, 120)),
            Rounded(0.16f, 0.382f, 0.14f, 0.204f, 1f, new Color(1f, 1f, 1f, 0.7f)) with { Tint = SpriteTint.AlphaOnly },
        ]),
        ["heart"] = SpriteRecipe.Square(
            Circle(0.28f, 0.38f, 0.26f, Rgb(232, 64, 84)),
            Circle(0.72f, 0.38f, 0.26f, Rgb(232, 64, 84)),
            Triangle(new Vector2(0.03f, 0.46f), new Vector2(0.97f, 0.46f), new Vector2(0.5f, 0.94f), Rgb(232, 64, 84))),
        ["lock"] = SpriteRecipe.Square(
            Ring(0.5f, 0.42f, 0.2f, 0.29f, Rgb(170, 176, 190), 180f, 360f),
            Rect(0.21f, 0.4f, 0.09f, 0.1f, Rgb(170, 176, 190)),
            Rect(0.7f, 0.4f, 0.09f, 0.1f, Rgb(170, 176, 190)),
            Rounded(0.12f, 0.48f, 0.76f, 0.5f, 0.25f, Rgb(240, 180, 60)),
            Circle(0.5f, 0.68f, 0.07f, Rgb(108, 81, 27)),
            Rect(0.47f, 0.7f, 0.06f, 0.14f, Rgb(108, 81, 27))),
        ["star"] = Star(Gold),
        ["quest"] = SpriteRecipe.Square(Rounded(0.14f, 0.04f, 0.72f, 0.92f, 0.18f, Rgb(150, 104, 52)), Rounded(0.19f, 0.09f, 0.62f, 0.82f, 0.14f, Rgb(246, 228, 180)), Rect(0.28f, 0.26f, 0.44f, 0.07f, Rgb(150, 104, 52)), Rect(0.28f, 0.44f, 0.44f, 0.07f, Rgb(150, 104, 52)), Rect(0.28f, 0.62f, 0.26f, 0.07f, Rgb(150, 104, 52))),
        ["arrow"] = Arrow(0f),
        ["arrow_right"] = Arrow(0f),
        ["arrow_left"] = Arrow(180f),
        ["arrow_up"] = Arrow(-90f),
        ["arrow_down"] = Arrow(90f),
        ["check"] = SpriteRecipe.Square(
            Line(new Vector2(0.15f, 0.5f), new Vector2(0.425f, 0.725f), 0.14f, Green),
            Line(new Vector2(0.425f, 0.725f), new Vector2(0.875f, 0.225f), 0.14f, Green),
            Circle(0.425f, 0.725f, 0.07f, Green)),
        ["cross"] = SpriteRecipe.Square(
            Line(new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.8f), 0.14f, Red),
            Line(new Vector2(0.2f, 0.8f), new Vector2(0.8f, 0.2f), 0.14f, Red)),
        ["bullet"] = Bullet(Rgb(255, 207, 80), Rgb(230, 180, 70), Rgb(161, 126, 49)),
        ["ammo"] = Bullet(Rgb(255, 207, 80), Rgb(230, 180, 70), Rgb(161, 126, 49)),
        ["bullet_empty"] = Bullet(Rgb(103, 103, 115, 200), Rgb(90, 90, 100, 200), Rgb(63, 63, 70, 200)),
        ["ammo_empty"] = Bullet(Rgb(103, 103, 115, 200), Rgb(90, 90, 100, 200), Rgb(63, 63, 70, 200)),
        ["gear"] = Gear(),
        ["music"] = SpriteRecipe.Square(
            Ellipse(0.12f, 0.66f, 0.32f, 0.24f, Color.White),
            Ellipse(0.62f, 0.56f, 0.32f, 0.24f, Color.White),
            Rect(0.34f, 0.18f, 0.1f, 0.6f, Color.White),
            Rect(0.84f, 0.08f, 0.1f, 0.6f, Color.White),
            Line(new Vector2(0.39f, 0.2f), new Vector2(0.89f, 0.1f), 0.14f, Color.White)),
        ["sound"] = SpriteRecipe.Square(
            Rect(0.08f, 0.36f, 0.18f, 0.28f, Color.White),
            Triangle(new Vector2(0.2f, 0.36f), new Vector2(0.48f, 0.1f), new Vector2(0.48f, 0.9f), Color.White),
            Triangle(new Vector2(0.2f, 0.36f), new Vector2(0.48f, 0.9f), new Vector2(0.2f, 0.64f), Color.White),
            Ring(0.52f, 0.5f, 0.16f, 0.23f, Color.White, -50f, 50f),
            Ring(0.52f, 0.5f, 0.32f, 0.39f, Color.White, -50f, 50f)),
        ["vibration"] = Vibration(),
        ["revolver"] = Weapon(
            (0.22f, 0.34f, 0.5f, 0.12f, false), (0.36f, 0.3f, 0.16f, 0.22f, false), (0.24f, 0.44f, 0.14f, 0.3f, true),
            (0.7f, 0.3f, 0.04f, 0.06f, false)),
        ["shotgun"] = Weapon(
            (0.08f, 0.42f, 0.26f, 0.16f, true), (0.3f, 0.38f, 0.2f, 0.16f, false), (0.48f, 0.38f, 0.44f, 0.07f, false),
            (0.48f, 0.46f, 0.44f, 0.06f, false), (0.36f, 0.52f, 0.08f, 0.12f, true)),
        ["fast_shooter"] = Weapon(
            (0.14f, 0.34f, 0.5f, 0.16f, false), (0.62f, 0.38f, 0.26f, 0.07f, false), (0.28f, 0.48f, 0.1f, 0.26f, false),
            (0.44f, 0.48f, 0.1f, 0.2f, false), (0.06f, 0.36f, 0.1f, 0.2f, false)),
        ["swap"] = SpriteRecipe.Square(
            Circle(0.5f, 0.5f, 0.5f, Rgb(224, 130, 61)),
            Ring(0.5f, 0.5f, 0.21f, 0.29f, Rgb(255, 244, 220), 20f, 160f),
            Ring(0.5f, 0.5f, 0.21f, 0.29f, Rgb(255, 244, 220), 200f, 340f),
            Triangle(new Vector2(0.14f, 0.56f), new Vector2(0.34f, 0.56f), new Vector2(0.24f, 0.72f), Rgb(255, 244, 220)),
            Triangle(new Vector2(0.66f, 0.44f), new Vector2(0.86f, 0.44f), new Vector2(0.76f, 0.28f), Rgb(255, 244, 220))),
        // Ability icons: a round badge in the ability's colour with a white symbol.
        ["ability_fast_hand"] = Ability(Rgb(230, 150, 40), Line(new Vector2(0.2f, 0.35f), new Vector2(0.55f, 0.35f), 0.07f, Color.White), Line(new Vector2(0.15f, 0.5f), new Vector2(0.5f, 0.5f), 0.07f, Color.White), Line(new Vector2(0.2f, 0.65f), new Vector2(0.55f, 0.65f), 0.07f, Color.White), Triangle(new Vector2(0.55f, 0.25f), new Vector2(0.85f, 0.5f), new Vector2(0.55f, 0.75f), Color.White)),
        ["ability_critical"] = Ability(Rgb(220, 60, 60), Ring(0.5f, 0.5f, 0.2f, 0.27f, Color.White), Line(new Vector2(0.5f, 0.12f), new Vector2(0.5f, 0.88f), 0.06f, Color.White), Line(new Vector2(0.12f, 0.5f), new Vector2(0.88f, 0.5f), 0.06f, Color.White), Circle(0.5f, 0.5f, 0.07f, Color.White)),
        ["ability_punisher"] = Ability(Rgb(60, 60, 70), Circle(0.5f, 0.44f, 0.24f, Color.White), Rect(0.36f, 0.56f, 0.28f, 0.2f, Color.White), Circle(0.41f, 0.44f, 0.07f, Rgb(60, 60, 70)), Circle(0.59f, 0.44f, 0.07f, Rgb(60, 60, 70))),
        ["ability_ricochet"] = Ability(Rgb(70, 150, 220), Line(new Vector2(0.18f, 0.25f), new Vector2(0.5f, 0.75f), 0.08f, Color.White), Line(new Vector2(0.5f, 0.75f), new Vector2(0.8f, 0.28f), 0.08f, Color.White), Triangle(new Vector2(0.7f, 0.22f), new Vector2(0.88f, 0.16f), new Vector2(0.86f, 0.36f), Color.White), Rect(0.3f, 0.8f, 0.4f, 0.06f, Color.White)),
        ["ability_pierce"] = Ability(Rgb(120, 90, 200), Ring(0.5f, 0.5f, 0.16f, 0.24f, Color.White), Line(new Vector2(0.1f, 0.5f), new Vector2(0.78f, 0.5f), 0.07f, Color.White), Triangle(new Vector2(0.75f, 0.36f), new Vector2(0.92f, 0.5f), new Vector2(0.75f, 0.64f), Color.White)),
        ["ability_roll"] = Ability(Rgb(80, 180, 120), Ring(0.5f, 0.5f, 0.2f, 0.29f, Color.White, 200f, 520f), Triangle(new Vector2(0.15f, 0.32f), new Vector2(0.35f, 0.28f), new Vector2(0.25f, 0.48f), Color.White)),
        ["ability_angle_shot"] = Ability(Rgb(230, 120, 60), Line(new Vector2(0.2f, 0.7f), new Vector2(0.82f, 0.7f), 0.07f, Color.White), Line(new Vector2(0.2f, 0.7f), new Vector2(0.78f, 0.4f), 0.07f, Color.White), Line(new Vector2(0.2f, 0.7f), new Vector2(0.62f, 0.2f), 0.07f, Color.White), Circle(0.2f, 0.7f, 0.08f, Color.White)),
        ["ability_bullet_storm"] = Ability(Rgb(200, 80, 150), Circle(0.5f, 0.5f, 0.1f, Color.White), Line(new Vector2(0.5f, 0.12f), new Vector2(0.5f, 0.3f), 0.07f, Color.White), Line(new Vector2(0.5f, 0.7f), new Vector2(0.5f, 0.88f), 0.07f, Color.White), Line(new Vector2(0.12f, 0.5f), new Vector2(0.3f, 0.5f), 0.07f, Color.White), Line(new Vector2(0.7f, 0.5f), new Vector2(0.88f, 0.5f), 0.07f, Color.White), Line(new Vector2(0.23f, 0.23f), new Vector2(0.36f, 0.36f), 0.07f, Color.White), Line(new Vector2(0.64f, 0.64f), new Vector2(0.77f, 0.77f), 0.07f, Color.White), Line(new Vector2(0.77f, 0.23f), new Vector2(0.64f, 0.36f), 0.07f, Color.White), Line(new Vector2(0.23f, 0.77f), new Vector2(0.36f, 0.64f), 0.07f, Color.White)),
        ["ability_lightning"] = Ability(Rgb(60, 110, 220), Triangle(new Vector2(0.58f, 0.1f), new Vector2(0.28f, 0.55f), new Vector2(0.5f, 0.55f), Rgb(255, 236, 120)), Triangle(new Vector2(0.5f, 0.45f), new Vector2(0.72f, 0.45f), new Vector2(0.42f, 0.9f), Rgb(255, 236, 120))),
        ["ability_frost"] = Ability(Rgb(90, 180, 230), Line(new Vector2(0.5f, 0.14f), new Vector2(0.5f, 0.86f), 0.07f, Color.White), Line(new Vector2(0.19f, 0.32f), new Vector2(0.81f, 0.68f), 0.07f, Color.White), Line(new Vector2(0.19f, 0.68f), new Vector2(0.81f, 0.32f), 0.07f, Color.White), Circle(0.5f, 0.5f, 0.08f, Color.White)),
        ["ability_detonate"] = Ability(Rgb(120, 170, 40), Circle(0.5f, 0.56f, 0.26f, Color.White), Line(new Vector2(0.62f, 0.32f), new Vector2(0.76f, 0.16f), 0.06f, Color.White), Circle(0.78f, 0.14f, 0.07f, Rgb(255, 200, 60))),
        ["ability_tnt"] = Ability(Rgb(200, 50, 40), Rounded(0.32f, 0.28f, 0.36f, 0.56f, 0.3f, Color.White), Rect(0.32f, 0.46f, 0.36f, 0.08f, Rgb(200, 50, 40)), Line(new Vector2(0.5f, 0.28f), new Vector2(0.62f, 0.12f), 0.05f, Color.White), Circle(0.63f, 0.11f, 0.06f, Rgb(255, 200, 60))),
        ["ability_massive_heart"] = Ability(Rgb(200, 50, 70), Circle(0.36f, 0.42f, 0.16f, Color.White), Circle(0.64f, 0.42f, 0.16f, Color.White), Triangle(new Vector2(0.21f, 0.48f), new Vector2(0.79f, 0.48f), new Vector2(0.5f, 0.82f), Color.White)),
        ["ability_revolver_damage"] = Ability(Rgb(150, 100, 60), Rect(0.2f, 0.36f, 0.52f, 0.12f, Color.White), Rect(0.36f, 0.32f, 0.18f, 0.22f, Color.White), Rounded(0.22f, 0.46f, 0.14f, 0.3f, 0.3f, Color.White), Triangle(new Vector2(0.7f, 0.6f), new Vector2(0.86f, 0.6f), new Vector2(0.78f, 0.46f), Color.White)),
        ["ability_strong_legs"] = Ability(Rgb(70, 160, 100), Rounded(0.34f, 0.16f, 0.16f, 0.42f, 0.4f, Color.White), Rounded(0.34f, 0.52f, 0.36f, 0.16f, 0.5f, Color.White), Line(new Vector2(0.16f, 0.8f), new Vector2(0.84f, 0.8f), 0.06f, Color.White)),
        ["ability_heal_more"] = Ability(Rgb(70, 190, 120), Rect(0.42f, 0.2f, 0.16f, 0.6f, Color.White), Rect(0.2f, 0.42f, 0.6f, 0.16f, Color.White)),
        ["ability_shotgun_damage"] = Ability(Rgb(130, 90, 60), Rect(0.14f, 0.42f, 0.22f, 0.16f, Color.White), Rect(0.34f, 0.38f, 0.5f, 0.08f, Color.White), Rect(0.34f, 0.5f, 0.5f, 0.08f, Color.White), Triangle(new Vector2(0.62f, 0.74f), new Vector2(0.8f, 0.74f), new Vector2(0.71f, 0.62f), Color.White)),
        ["ability_fast_shooter_damage"] = Ability(Rgb(90, 110, 80), Rect(0.16f, 0.36f, 0.5f, 0.16f, Color.White), Rect(0.64f, 0.4f, 0.2f, 0.07f, Color.White), Rect(0.3f, 0.5f, 0.1f, 0.24f, Color.White), Triangle(new Vector2(0.6f, 0.76f), new Vector2(0.78f, 0.76f), new Vector2(0.69f, 0.62f), Color.White)),
        ["ability_matrix"] = Ability(Rgb(40, 60, 50), Line(new Vector2(0.3f, 0.15f), new Vector2(0.3f, 0.85f), 0.06f, Rgb(120, 255, 140)), Line(new Vector2(0.5f, 0.25f), new Vector2(0.5f, 0.75f), 0.06f, Rgb(120, 255, 140)), Line(new Vector2(0.7f, 0.15f), new Vector2(0.7f, 0.8f), 0.06f, Rgb(120, 255, 140))),
        ["ability_bulls_eye"] = Ability(Rgb(230, 80, 60), Ring(0.5f, 0.5f, 0.28f, 0.36f, Color.White), Ring(0.5f, 0.5f, 0.13f, 0.2f, Color.White), Circle(0.5f, 0.5f, 0.06f, Color.White)),
        // The rank shop, the sheriff's bubble and the tutorial.
        ["button_buy"] = SpriteRecipe.Stretched(Rounded(0f, 0f, 1f, 1f, 0.6f, Rgb(46, 128, 62)), Rounded(0f, 0f, 1f, 0.9f, 0.6f, Rgb(92, 196, 106)), Rounded(0.08f, 0.1f, 0.84f, 0.22f, 1f, new Color(1f, 1f, 1f, 0.3f)) with { Tint = SpriteTint.AlphaOnly }),
        ["button_buy_off"] = SpriteRecipe.Stretched(Rounded(0f, 0f, 1f, 1f, 0.6f, Rgb(96, 96, 104)), Rounded(0f, 0f, 1f, 0.9f, 0.6f, Rgb(150, 150, 158))),
        ["cell_frame"] = SpriteRecipe.Stretched(new SpriteLayer { Shape = SpriteShape.RoundedOutline, Roundness = 0.3f, Thickness = 0.07f, MinThicknessPixels = 3f, Color = Gold }),
        ["bubble"] = SpriteRecipe.Stretched(Rounded(0f, 0f, 1f, 0.86f, 0.5f, Rgb(70, 52, 36)), Rounded(0.012f, 0.016f, 0.976f, 0.83f, 0.5f, Color.White), Triangle(new Vector2(0.42f, 0.84f), new Vector2(0.58f, 0.84f), new Vector2(0.5f, 1f), Color.White)),
        ["hand"] = SpriteRecipe.Square(Rounded(0.38f, 0.04f, 0.2f, 0.5f, 1f, Rgb(70, 52, 36)), Rounded(0.4f, 0.06f, 0.16f, 0.46f, 1f, Rgb(255, 226, 196)), Rounded(0.22f, 0.38f, 0.6f, 0.58f, 0.5f, Rgb(70, 52, 36)), Rounded(0.24f, 0.4f, 0.56f, 0.54f, 0.5f, Rgb(255, 226, 196)), Rect(0.24f, 0.4f, 0.3f, 0.1f, Rgb(255, 226, 196))),
        ["pickaxe"] = SpriteRecipe.Square(
            Line(new Vector2(0.25f, 0.85f), new Vector2(0.68f, 0.25f), 0.09f, Rgb(176, 116, 64)),
            Line(new Vector2(0.35f, 0.12f), new Vector2(0.92f, 0.45f), 0.12f, Rgb(205, 210, 220))),
        ["obstacle_crate"] = SpriteRecipe.Square(Rect(0.1f, 0.1f, 0.8f, 0.8f, Rgb(181, 121, 63)), Rect(0.1f, 0.1f, 0.8f, 0.1f, Rgb(107, 68, 36)), Rect(0.1f, 0.8f, 0.8f, 0.1f, Rgb(107, 68, 36)), Line(new Vector2(0.16f, 0.2f), new Vector2(0.84f, 0.8f), 0.08f, Rgb(107, 68, 36))),
        ["obstacle_barrel"] = SpriteRecipe.Square(Rounded(0.2f, 0.05f, 0.6f, 0.9f, 0.5f, Rgb(156, 91, 46)), Rect(0.2f, 0.25f, 0.6f, 0.07f, Rgb(61, 58, 56)), Rect(0.2f, 0.68f, 0.6f, 0.07f, Rgb(61, 58, 56))),
        ["obstacle_chest"] = SpriteRecipe.Square(Rounded(0.08f, 0.2f, 0.84f, 0.7f, 0.2f, Rgb(93, 107, 122)), Rect(0.08f, 0.42f, 0.84f, 0.08f, Rgb(201, 161, 74)), Rect(0.44f, 0.38f, 0.12f, 0.2f, Rgb(232, 192, 74))),
        ["obstacle_boulder"] = SpriteRecipe.Square(Ellipse(0.08f, 0.2f, 0.84f, 0.72f, Rgb(138, 133, 128)), Ellipse(0.22f, 0.3f, 0.32f, 0.2f, Rgb(176, 171, 165)), Ellipse(0.55f, 0.6f, 0.2f, 0.14f, Rgb(95, 90, 85))),
    };

    /// <summary>What an id with no recipe of its own draws as.</summary>
    public const string FallbackId = "panel";

    /// <summary>
    /// Returns false for an unknown id and leaves recipe null in spite of its non-nullable type, so
    /// test the result before using it. The panel is not substituted here: a caller that wants it
    /// has to look up FallbackId itself. A null id throws, as the dictionary does not accept null
    /// keys.
    /// </summary>
    public static bool TryGet(string id, out SpriteRecipe recipe) => All.TryGetValue(id, out recipe!);

    /// <summary>
    /// Takes channels as 0..255 and scales them to 0..1, without clamping. Dividing by 255f keeps
    /// the fraction that integer division would drop: an alpha of 235 becomes about 0.92.
    /// </summary>
    private static Color Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>An ability's badge: a disc in its colour with a light rim, its symbol on top.</summary>
    private static SpriteRecipe Ability(Color plate, params SpriteLayer[] symbol)
    {
        // The darker disc goes first at full radius, so the plate of radius 0.46 leaves 0.04 of it
        // showing as an edge. For a plate of 230, 150, 40 that edge is 138, 90, 24. Its alpha is
        // set to 1 whatever the plate's alpha is.
        var layers = new List<SpriteLayer>
        {
            Circle(0.5f, 0.5f, 0.5f, new Color(plate.R * 0.6f, plate.G * 0.6f, plate.B * 0.6f, 1f)),
            Circle(0.5f, 0.5f, 0.46f, plate),
            Ring(0.5f, 0.5f, 0.4f, 0.43f, new Color(1f, 1f, 1f, 0.35f)),
        };
        // The symbol goes last so that the plate does not cover it, and it keeps the caller's
        // order. Its coordinates are fractions of the whole square, not of the disc, and nothing
        // here scales or clips them. Details in the plate's own colour look like holes, as the
        // eyes of "ability_punisher" do, so change both colours together.
        layers.AddRange(symbol);
        // Square takes an array, so the list is copied into one here.
        return SpriteRecipe.Square([.. layers]);
    }

    /// <summary>A rounded box with a darker edge of a few pixels.</summary>
    private static SpriteRecipe Panel(Color color) => SpriteRecipe.Stretched(
        Rounded(0f, 0f, 1f, 1f, 0.36f, color),
        new SpriteLayer
        {
            Shape = SpriteShape.RoundedOutline, Roundness = 0.36f, Thickness = 0.025f, MinThicknessPixels = 1.5f,
            Color = new Color(color.R * 0.7f, color.G * 0.7f, color.B * 0.7f, color.A),
        });

    /// <summary>
    /// Draws a five-pointed star as a fan of triangles that all meet at the centre. The outline is
    /// concave, but each triangle spans just 36 degrees between a tip and the notch beside it, so
    /// together they fill it without spilling over the notches.
    /// </summary>
    private static SpriteRecipe Star(Color color)
    {
        // Five tips and five notches make ten outline points, and so ten edges with one triangle
        // each.
        var layers = new SpriteLayer[10];
        var center = new Vector2(0.5f, 0.5f);
        // The last pass asks for StarPoint(10), which is a full turn after point 0 and also even,
        // so it lands on the first tip again (up to rounding) and closes the outline.
        for (var i = 0; i < 10; i++)
            layers[i] = Triangle(center, StarPoint(i), StarPoint(i + 1), color);
        return new SpriteRecipe(1f, layers);

        static Vector2 StarPoint(int i)
        {
            // Starting at -90 degrees puts point 0 straight up, since y grows downwards: it lies
            // at (0.5, 0). Point 1 is 36 degrees further clockwise, at about (0.63, 0.32).
            var angle = (-90f + i * 36f) * MathF.PI / 180f;
            // Even points are tips that touch the circle inscribed in the box; odd ones are
            // notches. A smaller second radius makes the arms thinner.
            var d = i % 2 == 0 ? 0.5f : 0.225f;
            return new Vector2(0.5f + MathF.Cos(angle) * d, 0.5f + MathF.Sin(angle) * d);
        }
    }

    /// <summary>A fat arrow pointing <paramref name="degrees"/> clockwise from right.</summary>
    private static SpriteRecipe Arrow(float degrees)
    {
        // MathF works in radians. With y pointing down, a positive angle turns clockwise on
        // screen, so 90 points down and -90 points up.
        var a = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The direction turned a quarter clockwise. For an arrow to the right, dir is (1, 0) and
        // side is (0, 1), which is down. Both have length 1, so the factors below are plain
        // fractions of the box.
        var side = new Vector2(-dir.Y, dir.X);
        var center = new Vector2(0.5f, 0.5f);
        // Where the head meets the shaft, slightly ahead of the centre.
        var headBase = center + dir * 0.025f;
        // At 0 degrees the tip is at (0.975, 0.5), the head's back corners are at x 0.525 with y
        // 0.85 and 0.15, and the shaft runs from x 0.05 to 0.535. The shaft goes 0.01 past the
        // head's base so that no seam shows between the two. All the points derive from dir and
        // side, so other angles give the same arrow turned about the centre.
        return SpriteRecipe.Square(
            Triangle(center + dir * 0.475f, headBase + side * 0.35f, headBase - side * 0.35f, Color.White),
            Line(center - dir * 0.45f, headBase + dir * 0.01f, 0.225f, Color.White));
    }

    /// <summary>
    /// A cartridge standing upright in a box 0.4 times as wide as it is high. The body starts at
    /// 0.35, above the lower end of the tip at 0.6, and hides the tip's rounded bottom, so the
    /// order of the layers matters. The rim covers the last 0.12 of the body, down to the box's
    /// edge. Loaded and empty rounds differ just in the three colours passed in.
    /// </summary>
    private static SpriteRecipe Bullet(Color tip, Color body, Color rim) => new(0.4f,
    [
        Rounded(0f, 0f, 1f, 0.6f, 1f, tip),
        Rect(0f, 0.35f, 1f, 0.65f, body),
        Rect(0f, 0.88f, 1f, 0.12f, rim),
    ]);

    /// <summary>A gun's silhouette on a dark, gold-rimmed plate: boxes of steel, or of wood where marked.</summary>
    private static SpriteRecipe Weapon(params (float X, float Y, float Width, float Height, bool Wood)[] parts)
    {
        // The plate and its rim come first so that the gun's parts lie over both. The outline sets
        // no box and so uses SpriteLayer's own defaults, and its thickness has a minimum in pixels
        // to keep the rim visible on small icons.
        var layers = new List<SpriteLayer>
        {
            Rounded(0f, 0f, 1f, 1f, 0.25f, Rgb(30, 32, 42, 215)),
            new() { Shape = SpriteShape.RoundedOutline, Roundness = 0.25f, Thickness = 0.04f, MinThicknessPixels = 2f, Color = Rgb(242, 210, 122) },
        };
        // Parts are painted in the order given, so a later one covers an earlier one where they
        // overlap. Their numbers are fractions of a plate 1.45 times as wide as it is high, so a
        // part of 0.1 by 0.1 is not square but 1.45 times as wide as high. With no parts the bare
        // plate remains.
        foreach (var (x, y, width, height, wood) in parts)
            layers.Add(Rounded(x, y, width, height, 0.3f, wood ? Rgb(176, 116, 64) : Rgb(205, 210, 220)));
        return new SpriteRecipe(1.45f, layers);
    }

    /// <summary>
    /// Draws a phone's outline with a zigzag line on either side of it.
    /// </summary>
    private static SpriteRecipe Vibration()
    {
        // The outline is centred on the square: 0.33 plus half of 0.34 is 0.5, and 0.18 plus half
        // of 0.64 is 0.5 too. It spans x 0.33 to 0.67, which leaves room for the zigzags.
        var layers = new List<SpriteLayer>
        {
            new() { Shape = SpriteShape.RoundedOutline, X = 0.33f, Y = 0.18f, Width = 0.34f, Height = 0.64f, Roundness = 0.3f, Thickness = 0.06f, Color = Color.White },
            Circle(0.5f, 0.72f, 0.04f, Color.White),
        };
        // Steps by 2, so it runs just twice, with -1 for the left side and 1 for the right.
        for (var side = -1; side <= 1; side += 2)
        {
            // Gives 0.2 on the left and 0.8 on the right.
            var x = 0.5f + side * 0.3f;
            // Carries the sign of side, so the bends point away from the phone on both sides, to x
            // 0.14 and 0.86, and the two zigzags mirror each other.
            var jog = side * 0.06f;
            // The three strokes form one path, each starting where the one before ends. On the
            // right it runs (0.8, 0.3), (0.86, 0.43), (0.8, 0.57), (0.86, 0.7). Move a shared
            // point in both strokes, or the path breaks.
            layers.Add(Line(new Vector2(x, 0.3f), new Vector2(x + jog, 0.43f), 0.05f, Color.White));
            layers.Add(Line(new Vector2(x + jog, 0.43f), new Vector2(x, 0.57f), 0.05f, Color.White));
            layers.Add(Line(new Vector2(x, 0.57f), new Vector2(x + jog, 0.7f), 0.05f, Color.White));
        }

        return SpriteRecipe.Square([.. layers]);
    }

    /// <summary>
    /// Draws a white cogwheel: eight thick lines for teeth, then a ring that joins them and leaves
    /// a hole in the middle.
    /// </summary>
    private static SpriteRecipe Gear()
    {
        // Eight slots for teeth and one for the ring. The loop fills 0 to 7 and the ring takes 8,
        // so a change in the number of teeth must also change this size, the ring's index and the
        // angle step.
        var layers = new SpriteLayer[9];
        var center = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < 8; i++)
        {
            // A quarter of pi is 45 degrees, so eight teeth go round exactly once, the first
            // pointing right.
            var a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The first tooth runs from (0.75, 0.5) to (1, 0.5). Its inner end lies under the
            // ring, whose outer radius is 0.39, so 0.11 of it sticks out.
            layers[i] = Line(center + dir * 0.25f, center + dir * 0.5f, 0.15f, Color.White);
        }
        // The hole has radius 0.16. The teeth begin 0.25 from the centre, inside the ring's band,
        // so they do not reach into it.
        layers[8] = Ring(0.5f, 0.5f, 0.16f, 0.39f, Color.White);
        return new SpriteRecipe(1f, layers);
    }
}
