using System.Numerics;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;

namespace Decantry.Art;

/// <summary>
/// A soft vertical gradient with a gentle glow behind the board, drawn in code and kept filling the camera's view as
/// the board zooms it. It follows the camera only when the view size changes, so an idle board costs nothing.
/// </summary>
public sealed class BoardBackground : Component
{
    private const int kWidth = 64;
    private const int kHeight = 256;
    private static readonly Lazy<Sprite> s_sprite = new(Draw);

    private Camera? _camera;
    private SpriteRenderer? _renderer;
    private float _fittedSize = -1f;
    private float _fittedAspect = -1f;

    /// <summary>Puts a background behind everything <paramref name="camera"/> shows.</summary>
    public static BoardBackground Create(Camera camera)
    {
        var go = new GameObject("Background", camera.transform);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = s_sprite.Value;
        renderer.sortingOrder = short.MinValue;
        var background = go.AddComponent<BoardBackground>();
        background._camera = camera;
        background._renderer = renderer;
        background.Fit();
        return background;
    }

    /// <summary>Shows <paramref name="sprite"/> in place of the gradient (a screen's chosen picture), fitted to the view alike.</summary>
    public void SetSprite(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (_renderer is null) return;
        _renderer.sprite = sprite;
        _fittedSize = -1f;
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (_camera is null || _renderer?.sprite is not { } sprite) return;
        float size = _camera.orthographicSize, aspect = _camera.aspect;
        if (size == _fittedSize && aspect == _fittedAspect) return;
        _fittedSize = size;
        _fittedAspect = aspect;
        float height = size * 2f * 1.02f;
        float width = height * aspect;
        transform.localPosition = new Vector3(0f, 0f, 20f);
        transform.localScale = new Vector3(width / sprite.size.X, height / sprite.size.Y, 1f);
    }

    private static Sprite Draw()
    {
        // The default background's colours, so the board looks the same before the picture is shown.
        var top = Color.FromHex("#52669E");
        var bottom = Color.FromHex("#2A3663");
        var glow = Color.FromHex("#6F84C2");
        return Sprite.Create(kWidth, kHeight, (x, y) =>
        {
            float v = y / (kHeight - 1f);
            var c = Color.Lerp(top, bottom, Paint.SmoothStep(0f, 1f, v));
            // A faint glow a little above the middle, where the tubes stand.
            float dx = (x - kWidth * 0.5f) / kWidth, dy = (v - 0.45f) * 1.6f;
            float g = MathF.Exp(-(dx * dx + dy * dy) * 6f) * 0.35f;
            return Color.Lerp(c, glow, g);
        }, pixelsPerUnit: 32f, name: "BoardBackground");
    }
}
