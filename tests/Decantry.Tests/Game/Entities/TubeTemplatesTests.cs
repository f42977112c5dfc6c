/*
 * Checks the tube templates: that the catalogue is complete and ordered, that each style builds a
 * tube whose collider, lips, mask and sizes fit together, and that the painted glass and liquid
 * look right. Most tests instantiate a template or read its sprites and measure the result, so
 * they hold for the art as generated rather than for stored pictures. Tests that run per style
 * list the styles by hand, so a new style needs a new row in each of them. The gauge test at the
 * end covers a component that works without a tube.
 */
using System.Numerics;
using Decantry.Art;
using Decantry.Constants;
using Decantry.Game.Entities;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Physics;
using Tamarisk.Engine.Rendering;

namespace Decantry.Tests.Game.Entities;

public sealed class TubeTemplatesTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so a fresh headless host is set up before every
    /// one, even those that never name the board.
    /// </summary>
    private readonly TubeBoard _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void The_catalogue_has_one_template_per_style_in_order_and_by_resource_path()
    {
        var types = Enum.GetValues<TubeType>();

        Assert.Equal(types, TubeTemplates.All.Select(t => t.TubeType));
        Assert.Equal(types.Select(t => t.ToString()), TubeTemplates.All.Select(t => t.Name));
        // The enum value doubles as the index into All, so the styles must be numbered from 0
        // without gaps.
        foreach (var type in types) Assert.Same(TubeTemplates.All[(int)type], TubeTemplates.Get(type));

        TubeTemplates.RegisterResources();
        // Same asks for the identical object: the resource path must lead to the catalogue's own
        // template, not to an equal one.
        Assert.Same(TubeTemplates.Get(TubeType.Tube03).Template, Resources.Load<Template>("Tubes/Tube03"));
        Assert.Same(TubeTemplates.Liquid, Resources.Load<Template>(TubeTemplates.LIQUID_PATH));
    }

    [Theory]
    [InlineData(TubeType.Tube00)]
    [InlineData(TubeType.Tube01)]
    [InlineData(TubeType.Tube02)]
    [InlineData(TubeType.Tube03)]
    [InlineData(TubeType.Tube04)]
    [InlineData(TubeType.Tube05)]
    public void Every_style_builds_a_working_tube(TubeType type)
    {
        var tube = TubeTemplates.Get(type).Instantiate();
        // Away from the origin, a mix-up of local and world coordinates shows as a wrong position
        // in the checks below.
        tube.transform.position = new Vector3(1f, -1f, 0f);

        Assert.Equal(type, tube.TubeType);
        Assert.Equal(4, tube.Volume);
        Assert.InRange(tube.Size.Y, 2.7f, 3.3f);
        Assert.InRange(tube.Size.X, 0.6f, 1.5f);
        Assert.False(tube.IsSelected);

        // Taps anywhere on the glass reach the tube's own collider, not the inner-bottom marker.
        var origin = tube.transform.position;
        // The tube's position is the foot of the glass, so a share of 0.5 on a tube 3 high taps
        // 1.5 above it.
        foreach (float share in new[] { 0.01f, 0.2f, 0.5f, 0.95f })
            Assert.Same(tube.gameObject, Physics2D.OverlapPoint(new Vector2(origin.X, origin.Y + share * tube.Size.Y))?.gameObject);
        Assert.False(tube.colliderBottom.enabled);
        Assert.InRange(tube.BottomPoint.Y - origin.Y, 0f, 0.1f);

        // The lips sit left and right at the mouth, above a full tube's surface.
        var left = tube.deliverPointLeft.position - origin;
        var right = tube.deliverPointRight.position - origin;
        Assert.True(left.X < 0f && right.X > 0f);
        // Equal distances to four decimals: a tube can pour to either side from mirrored lips.
        Assert.Equal(-left.X, right.X, 4);
        Assert.Equal(left.Y, right.Y, 4);
        // Height of a full tube's surface above the foot: the inner bottom plus four units of
        // liquid.
        float fullSurface = tube.BottomPoint.Y - origin.Y + tube.Volume * tube.CalculateUnitSize();
        Assert.True(right.Y > fullSurface + 0.2f, $"a full tube reaches {fullSurface}, the lip is at {right.Y}");
        // The pouring lip is held above a target's own mouth.
        Assert.True(tube.movingDuration > tube.Size.Y, "the held lip would dip into the target");

        // The inner outline clips the layers: it holds the middle of the liquid column but not the space beside the glass.
        var mask = tube.content.GetComponent<PolygonMask>();
        Assert.NotNull(mask);
        // Tests the middle of each unit, at 0.5, 1.5, 2.5 and 3.5 unit heights above the inner
        // bottom.
        for (int unit = 0; unit < 4; unit++)
            Assert.True(mask.ContainsPoint(new Vector2(origin.X, tube.BottomPoint.Y + (unit + 0.5f) * tube.CalculateUnitSize())));
        // The glass ends at 0.5 of its width from the centre, so 0.55 lies just beside it.
        Assert.False(mask.ContainsPoint(new Vector2(origin.X + tube.Size.X * 0.55f, origin.Y + 1f)));
        Assert.False(tube.spriteLiquidLine.enabled);
    }

    [Fact]
    public void Each_style_has_a_silhouette_of_its_own()
    {
        // The glass's width down its height, as a share of its widest: a style that is another one made wider or
        // narrower has the same profile.
        var profiles = TubeTemplates.All.Select(t => Profile(t.Instantiate().spriteContainer.sprite!)).ToList();

        // Starting j after i compares each pair once and never a style with itself.
        for (int i = 0; i < profiles.Count; i++)
            for (int j = i + 1; j < profiles.Count; j++)
            {
                // The largest gap at any one height counts, so two styles may agree nearly
                // everywhere as long as they clearly part somewhere.
                float apart = profiles[i].Zip(profiles[j], (a, b) => MathF.Abs(a - b)).Max();
                Assert.True(apart > 0.1f, $"styles {i} and {j} have nearly the same outline ({apart:0.###})");
            }

        static float[] Profile(Sprite s)
        {
            var widths = new float[16];
            for (int k = 0; k < widths.Length; k++)
            {
                // Sixteen rows spread evenly from 4% to 94% of the sprite's height, which leaves
                // out both extreme ends.
                int y = (int)((0.04f + 0.9f * k / (widths.Length - 1)) * (s.height - 1));
                // Starting values that any opaque pixel replaces; right still at -1 afterwards
                // means the row was empty.
                int left = s.width, right = -1;
                for (int x = 0; x < s.width; x++)
                    if (s.GetPixel(x, y).a > 0.5f) (left, right) = (Math.Min(left, x), Math.Max(right, x));
                // Measures from the outermost opaque pixels, both included, so a hollow middle
                // still counts: columns 3 to 7 give 5.
                widths[k] = right < 0 ? 0f : right - left + 1;
            }
            float widest = widths.Max();
            // Dividing by the widest row removes the overall scale, so widths 10 and 20 give the
            // same profile as 20 and 40.
            return widths.Select(w => w / widest).ToArray();
        }
    }

    [Theory]
    [InlineData(TubeType.Tube00)]
    [InlineData(TubeType.Tube01)]
    [InlineData(TubeType.Tube02)]
    [InlineData(TubeType.Tube03)]
    [InlineData(TubeType.Tube04)]
    [InlineData(TubeType.Tube05)]
    public void The_glass_painted_with_shortcuts_is_the_glass_painted_pixel_by_pixel(TubeType type)
    {
        var quick = TubeTemplates.Sprites(type);
        var exact = new TubeSprites(TubeStyles.Get(type), shortcuts: false);

        foreach (var (a, b) in new[] { (quick.Back, exact.Back), (quick.Front, exact.Front) })
        {
            var p = a.pixels;
            var q = b.pixels;
            // Must come before the loop, which indexes both arrays by the length of the first.
            Assert.Equal(q.Length, p.Length);
            int worst = 0;
            for (int i = 0; i < p.Length; i++) worst = Math.Max(worst, Math.Abs(p[i] - q[i]));
            // Up to two steps of 255 per channel value are allowed for rounding; one value further
            // off fails the style.
            Assert.True(worst <= 2, $"{a.name} differs by {worst}/255 from the pixel-by-pixel painting");
        }
    }

    [Fact]
    public void A_layer_is_a_flat_colour_with_a_lighter_surface_band()
    {
        var tube = _board.Tube(Vector2.Zero, 6, 6);
        var layer = (Liquid)tube.TopLiquid!;

        Assert.Equal(LiquidColors.Get(6), layer.spriteLiquid!.color);
        Assert.True(Luminance(layer.spriteSurface!.color) > Luminance(layer.spriteLiquid.color));
        Assert.Equal(layer.Size, layer.spriteLiquid.transform.localScale.Y, 4);
        // The band's position plus its height is its upper edge, which must meet the top of the
        // layer.
        Assert.Equal(layer.Size, layer.spriteSurface.transform.localPosition.Y + layer.spriteSurface.transform.localScale.Y, 4);
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, layer.spriteLiquid.maskInteraction);
    }

    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(9f, 1f)]
    public void The_stand_alone_gauge_clamps_its_fill(float amount, float ratio)
    {
        // With a volume of 4, an amount of 2 is half full, while -1 and 9 stop at empty and full.
        // Reading FillAmount back must give the clamped amount, not the one that was set.
        var gauge = new GameObject("Gauge").AddComponent<LiquidContainer2D>();

        gauge.FillAmount = amount;

        Assert.Equal(ratio, gauge.fillRatio);
        Assert.Equal(ratio * gauge.Volume, gauge.FillAmount);
    }

    /// <summary>
    /// The Rec. 709 weights, which add up to 1 and count green most, so bands of different hue
    /// compare by brightness.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}
