using System.Numerics;
using Quorvan.Engine;
using Raylib_cs;
using Color = Quorvan.Engine.Color;

namespace Quorvan.Desktop.Rendering;

/// <summary>
/// The part of the picture that stays still: the longest run of items from the bottom of the
/// drawing order that look the same as in the frame before (the hall, the desk, the board, the
/// menu's skyline), drawn once into a texture of the window's size and copied to the window
/// each frame, drawn anew only when one of them changes. What is drawn above it is drawn as usual.
/// </summary>
internal sealed class StillLayer : IDisposable
{
    // Fewer still items than this are drawn as they are: the copy would cost more than it saves.
    private const int MinItems = 3;

    /// <summary>What decides how an item looks: any change in it is a change of the picture.</summary>
    private readonly record struct Look(
        GameObject Object, int End, RectF Rect, float Rotation, Vector2 Scale, float Alpha, Color ImageColor,
        Sprite? Sprite, uint Texture, FillMethod Fill, float FillAmount, bool FillFromEnd, bool PreserveAspect,
        string? Text, Color TextColor, int FontSize, int TextFlags, float LineSpacing);

    private List<Look> _now = new(), _before = new();
    private readonly List<Look> _kept = new();
    private readonly List<int> _drawn = new();
    private RenderTexture2D _target;
    private Letterbox _keptBox;
    private Color _keptBackground;
    private Scene? _keptScene;

    /// <summary>The view indices drawn this frame (from the first one drawn), as the walk reaches them.</summary>
    public IReadOnlyList<int> Shown => _drawn;

    /// <summary>How many of this frame's drawn items the layer holds (0: none).</summary>
    public int Count { get; private set; }

    /// <summary>Whether the layer holds a picture of the first <see cref="Count"/> items, ready to copy.</summary>
    public bool Ready { get; private set; }

    /// <summary>
    /// Looks at this frame's items from <paramref name="first"/>: decides how many of them the
    /// layer holds and whether its picture must be drawn anew (<see cref="Ready"/> false with a
    /// <see cref="Count"/> above 0). <paramref name="textureOf"/> tells a sprite's texture.
    /// </summary>
    public void Observe(SceneView view, int first, Letterbox box, Color background, bool allowed, Func<Sprite, uint> textureOf)
    {
        (_now, _before) = (_before, _now);
        _now.Clear();
        _drawn.Clear();
        for (var i = first; i < view.Count; i++)
        {
            var it = view[i];
            if (!it.Visible) { i = it.End - 1; continue; }
            _drawn.Add(i);
            _now.Add(LookOf(it, textureOf));
        }

        var sameFrame = allowed && ReferenceEquals(view.Scene, _keptScene) && box == _keptBox && background == _keptBackground;
        if (sameFrame && Ready && _kept.Count > 0 && Prefix(_now, _kept) == _kept.Count)
        {
            Count = _kept.Count;
            return;
        }
        Ready = false;
        Count = 0;
        _kept.Clear();
        if (!allowed) return;
        var still = Prefix(_now, _before);
        if (still < MinItems) return;
        Count = still;
        for (var k = 0; k < still; k++) _kept.Add(_now[k]);
        _keptScene = view.Scene;
        _keptBox = box;
        _keptBackground = background;
    }

    private static int Prefix(List<Look> a, List<Look> b)
    {
        var n = Math.Min(a.Count, b.Count);
        var k = 0;
        while (k < n && a[k] == b[k]) k++;
        return k;
    }

    private static Look LookOf(in ViewItem it, Func<Sprite, uint> textureOf)
    {
        var image = it.Image;
        var text = it.Text;
        var sprite = image?.Sprite;
        return new Look(
            it.Object, it.End, it.Rect, it.Rotation, it.Scale, it.Alpha, it.ImageColor,
            sprite, sprite is null ? 0 : textureOf(sprite), image?.FillMethod ?? FillMethod.None, image?.FillAmount ?? 0,
            image?.FillFromEnd ?? false, image?.PreserveAspect ?? false,
            text?.Content, text?.Color ?? default, text?.FontSize ?? 0,
            text is null ? 0 : (int)text.Alignment | (text.Wrap ? 1 << 8 : 0) | (text.RightToLeft ? 1 << 9 : 0) | (text.BestFit ? 1 << 10 : 0) | (text.Bold ? 1 << 11 : 0),
            text?.LineSpacing ?? 0);
    }

    /// <summary>Starts drawing the layer's picture anew; the caller draws the held items, then calls <see cref="EndPicture"/>.</summary>
    public bool BeginPicture(Letterbox box, Raylib_cs.Color bars)
    {
        if (_target.Id == 0 || _target.Texture.Width != box.WindowWidth || _target.Texture.Height != box.WindowHeight)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(box.WindowWidth, box.WindowHeight);
            if (_target.Id == 0)
            {
                Count = 0;
                _kept.Clear();
                return false;
            }
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(bars);
        return true;
    }

    public void EndPicture()
    {
        Raylib.EndTextureMode();
        Drawn();
    }

    // The picture of the held items is in the texture.
    internal void Drawn() => Ready = true;

    /// <summary>Copies the layer's picture over the whole window, as it is (no blending: it is the picture's bottom).</summary>
    public void Copy()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // render targets keep their bottom row first
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
