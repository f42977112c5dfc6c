/*
 * Builds the demonstration scene out of game objects when the scene manager runs the registered
 * builder. Build sets up the camera, sky and glows, then the card, the tube and the screen layer,
 * and finally connects the button to the tube's liquid colours. Sorting orders, from -100 for the
 * sky to 13 for the tube's lip, decide what covers what in the world. All randomness comes from
 * one seeded generator, so the same seed gives the same layout.
 */
using System.Numerics;
using Tamarisk.Engine;

namespace Decantry.Desktop.Demo;

/// <summary>
/// A small showcase of what the window draws, shown until the game registers its own first scene: a soft sky,
/// floating glows, a card of colour chips, a rocking glass tube whose liquid stays level inside its mask, a title
/// and a button that answers the pointer.
/// </summary>
public static class DemoScene
{
    public const string NAME = "Demo";
    public const int DEFAULT_SEED = 7;

    // The camera shows 19.2 units top to bottom: 50 pixels a unit in the default window.
    private const float kHalfHeight = 9.6f;
    /// <summary>
    /// 9.6 × 9 / 16 = 5.4, so the layout is 10.8 units wide in a 9:16 window.
    /// </summary>
    private const float kHalfWidth = kHalfHeight * 9f / 16f;

    public static void Register(int seed) => SceneManager.RegisterScene(NAME, _ => Build(seed));

    private static void Build(int seed)
    {
        // Each glow takes six numbers in a fixed order; adding or moving a draw changes all that
        // follow for the same seed.
        var random = new Random(seed);
        var round = Sprite.RoundedRectangle(128, 128, 44f, Color.white, pixelsPerUnit: 100f, name: "Round");
        var glow = Sprite.SoftCircle(128, Color.white, softness: 1f, pixelsPerUnit: 64f, name: "Glow");
        var disc = Sprite.Circle(64, Color.white, pixelsPerUnit: 100f, name: "Disc");
        // 4 pixels at 4 per unit make a 1 × 1 sprite, so its scale equals its size in world units;
        // the liquid layers rely on that.
        var block = Sprite.Rectangle(4, 4, Color.white, pixelsPerUnit: 4f, name: "Block");

        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = kHalfHeight;
        camera.backgroundColor = DemoPalette.SkyBottom;
        camera.isMainCamera = true;

        var sky = Renderer("Sky", null, DemoArt.Gradient(DemoPalette.SkyTop, DemoPalette.SkyBottom, 2f * kHalfHeight), Color.white, -100);
        // The strip is 0.6 units wide, so the scale is 10.8 / 0.6 + 0.1 = 18.1, about 10.86 units:
        // a little over the view's width, leaving no gap at the sides.
        sky.transform.localScale = new Vector3(2f * kHalfWidth / sky.sprite!.size.X + 0.1f, 1f, 1f);

        for (int i = 0; i < 8; i++)
        {
            var g = Renderer("Glow", null, glow, DemoPalette.Liquids[i % 4].WithAlpha(0.28f), -90);
            float scale = 0.9f + 1.4f * random.NextSingle();
            g.transform.localScale = new Vector3(scale, scale, 1f);
            // One per band down the screen, alternating sides, so they frame the middle instead of clumping.
            float side = i % 2 == 0 ? -1f : 1f;
            // Eight bands of 2.4 units. The first is centred at 9.6 - 1.2 = 8.4, and the random
            // shift of up to half a band keeps each glow's centre in its own band. Sideways it
            // lies 3.24 to 5.4 from the middle.
            float band = 2f * kHalfHeight / 8f;
            g.transform.localPosition = new Vector3(side * kHalfWidth * (0.6f + 0.4f * random.NextSingle()),
                kHalfHeight - (i + 0.5f) * band + (random.NextSingle() - 0.5f) * band, 0f);
            var f = g.gameObject.AddComponent<Floating>();
            f.distance = 0.2f + 0.3f * random.NextSingle();
            f.periodSeconds = 5f + 4f * random.NextSingle();
            f.phase = random.NextSingle() * MathF.Tau;
        }

        BuildCard(round, disc);
        var layers = BuildTube(round, block);
        var button = DemoUi.Build(round);
        // Connected last because it needs both the button and the layers; the listener keeps the
        // array and recolours those same renderers.
        button.onClick.AddListener(() => CycleColours(layers));
    }

    private static void BuildCard(Sprite round, Sprite disc)
    {
        // The shadow sits 0.15 lower than the card and sorts behind it, so it shows along the
        // lower edge.
        var shadow = Sliced("Card Shadow", null, round, new Vector2(8.8f, 3.0f), DemoPalette.Shadow, -10);
        shadow.transform.localPosition = new Vector3(0f, 3.55f, 0f);
        var card = Sliced("Card", null, round, new Vector2(8.8f, 3.0f), DemoPalette.Card, 0);
        card.transform.localPosition = new Vector3(0f, 3.7f, 0f);
        for (int i = 0; i < 4; i++)
        {
            // Chips are children of the card, so positions are relative to its centre: -3, -1, 1
            // and 3, with 0.5 between chips 1.5 wide.
            var chip = Sliced("Chip", card.transform, round, new Vector2(1.5f, 1.9f), DemoPalette.Liquids[i], 1);
            chip.transform.localPosition = new Vector3(-3f + 2f * i, 0f, 0f);
            var shine = Renderer("Shine", chip.transform, disc, Color.white.WithAlpha(0.45f), 2);
            shine.transform.localPosition = new Vector3(-0.32f, 0.5f, 0f);
            shine.transform.localScale = new Vector3(0.45f, 0.45f, 1f);
        }
    }

    /// <summary>Moves every liquid colour one layer up, the top one to the bottom: what the demo's button does.</summary>
    public static void CycleColours(SpriteRenderer[] layers)
    {
        if (layers.Length == 0) return;
        // The top colour is saved first, then the loop runs downward so each layer reads a
        // neighbour not yet overwritten. Violet, teal, coral from the bottom becomes coral,
        // violet, teal. An empty array has already returned, as it has no last element.
        var top = layers[^1].color;
        for (int i = layers.Length - 1; i > 0; i--) layers[i].color = layers[i - 1].color;
        layers[0].color = top;
    }

    private static SpriteRenderer[] BuildTube(Sprite round, Sprite block)
    {
        const float width = 2.3f, height = 7.0f;
        var centre = new Vector3(0f, -2.4f, 0f);

        var tube = new GameObject("Tube");
        tube.transform.localPosition = centre;
        var rocking = tube.AddComponent<Rocking>();
        rocking.amplitudeDegrees = 11f;
        rocking.periodSeconds = 4.5f;
        // The mask sits on the rocking object itself, so it turns with the glass. Its outline uses
        // the same width and height as the glass sprite, and both are centred on the tube's
        // origin.
        var mask = tube.AddComponent<PolygonMask>();
        mask.SetPoints(DemoArt.TubeInterior(width, height, inset: 0.12f));

        // Orders 10 to 13 stack glass, liquid, shine and lip; the liquid's 11 must stay between
        // the glass and the shine.
        Renderer("Glass", tube.transform, DemoArt.Tube(width, height, 100f), Color.white, 10);
        var lip = Sliced("Lip", tube.transform, round, new Vector2(width + 0.5f, 0.32f), Color.white.WithAlpha(0.85f), 13);
        lip.transform.localPosition = new Vector3(0f, height / 2f, 0f);
        var shine = Sliced("Shine", tube.transform, round, new Vector2(0.2f, height * 0.62f), DemoPalette.GlassShine, 12);
        shine.transform.localPosition = new Vector3(-width * 0.27f, height * 0.04f, 0f);

        // Liquid layers stay level in the world while the mask turns with the tube.
        float bottom = centre.Y - height / 2f - 0.6f;
        // Must rise from first to last, since each layer starts where the previous one ended. The
        // levels are -4.0, -2.5 and -1.0, and the first layer reaches down to -6.5, below the
        // glass, where the mask cuts it off.
        float[] tops = [centre.Y - 1.6f, centre.Y - 0.1f, centre.Y + 1.4f];
        Color[] colours = [DemoPalette.Violet, DemoPalette.Teal, DemoPalette.Coral];
        float below = bottom;
        var layers = new SpriteRenderer[tops.Length];
        for (int i = 0; i < tops.Length; i++)
        {
            // No parent, so the tube's rotation does not reach the layer; only the mask shapes it.
            // A width of 4 still spans the 2.3 wide tube when it leans 11 degrees.
            var layer = Renderer("Liquid", null, block, colours[i], 11);
            layer.transform.localPosition = new Vector3(centre.X, (below + tops[i]) / 2f, 0f);
            layer.transform.localScale = new Vector3(4f, tops[i] - below, 1f);
            layer.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            layer.mask = mask;
            layers[i] = layer;
            below = tops[i];
        }
        // A strip 0.16 high whose upper edge meets the top level. It is left out of the returned
        // array, so cycling the colours does not touch it.
        var surface = Renderer("Surface", null, block, Color.white.WithAlpha(0.35f), 11);
        surface.transform.localPosition = new Vector3(centre.X, tops[^1] - 0.08f, 0f);
        surface.transform.localScale = new Vector3(4f, 0.16f, 1f);
        surface.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        surface.mask = mask;
        return layers;
    }

    private static SpriteRenderer Renderer(string name, Transform? parent, Sprite sprite, Color color, int order)
    {
        var r = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.color = color;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Sizes the sprite through its sliced size instead of its scale, so one rounded sprite keeps
    /// its corner shape at every size used here.
    /// </summary>
    private static SpriteRenderer Sliced(string name, Transform? parent, Sprite sprite, Vector2 size, Color color, int order)
    {
        var r = Renderer(name, parent, sprite, color, order);
        r.drawMode = SpriteDrawMode.Sliced;
        r.size = size;
        return r;
    }
}
