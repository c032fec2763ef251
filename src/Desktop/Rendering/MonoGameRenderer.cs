using System.Drawing;
using System.Numerics;
using Desktop.Fonts;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using UIKit.Rendering;
using Color = UIKit.Rendering.Color;
using Texture = Engine.Texture;
using TextStyle = UIKit.Rendering.TextStyle;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Desktop.Rendering;

/// <summary>
/// Draws the UI through one SpriteBatch per frame (it is restarted only when the clip changes).
/// The design page is scaled to fit the current render target and centred; text is rasterized
/// and pictures are uploaded at the size they are shown at (see <see cref="TextureUploads"/>), so
/// both stay crisp at any window size and the GPU samples about one texel per pixel.
/// </summary>
public sealed class MonoGameRenderer : IRenderer, IDisposable
{
    /// <summary>The colour of the bars beside the page when the window is not portrait-shaped.</summary>
    public static readonly XnaColor BarColor = new(0x16, 0x17, 0x1A);

    private readonly GraphicsDevice device;
    private readonly FontSet fonts;
    private FontTextMeasurer measurer;
    private readonly ShapeTextures shapes;
    private readonly TextureUploads uploads;
    private readonly SpriteBatch batch;
    private readonly RasterizerState scissorState = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly Stack<Rectangle> clips = new();
    private Matrix3x2 view = Matrix3x2.Identity;
    private Rectangle page;
    private bool inFrame;

    /// <param name="measurer">The measurer the UI already uses (made from the same <paramref name="fonts"/>), or null for a new one.</param>
    public MonoGameRenderer(GraphicsDevice device, FontSet fonts, FontTextMeasurer? measurer = null)
    {
        this.device = device;
        this.fonts = fonts;
        this.measurer = measurer ?? new FontTextMeasurer(fonts);
        shapes = new ShapeTextures(device);
        uploads = new TextureUploads(device);
        batch = new SpriteBatch(device);
    }

    public ITextMeasurer Text => measurer;

    /// <summary>The page placement of the current (or last) frame.</summary>
    public StageViewport Viewport { get; private set; }

    /// <summary>GPU copies of pictures held now, and their bytes.</summary>
    public (int Count, long Bytes) Uploads => (uploads.Count, uploads.Bytes);

    /// <summary>How often the batch was restarted for a clip change in the current frame.</summary>
    public int BatchRestarts { get; private set; }

    /// <summary>
    /// Tell the renderer the size of the target the next frames go to, before anything measures
    /// text for them: when the scale changes, <see cref="Text"/> becomes a new measurer for the new
    /// scale (so layouts that remember their measurer know to measure again).
    /// </summary>
    public void SetTargetSize(int width, int height, int stageWidth = 1080, int stageHeight = 1920)
    {
        float scale = new StageViewport(stageWidth, stageHeight, width, height).Scale;
        if (MathF.Abs(scale - measurer.Scale) > 1e-5f)
        {
            measurer = new FontTextMeasurer(fonts) { Scale = scale };
        }
    }

    public void BeginFrame(int stageWidth, int stageHeight, Color clear)
    {
        if (inFrame)
        {
            EndFrame();
        }

        var vp = device.Viewport;
        Viewport = new StageViewport(stageWidth, stageHeight, vp.Width, vp.Height);
        SetTargetSize(vp.Width, vp.Height, stageWidth, stageHeight);
        view = Viewport.Transform;
        page = Viewport.PageRect;
        clips.Clear();
        BatchRestarts = 0;
        uploads.Sweep();
        shapes.Sweep();
        fonts.TrimAtlases();
        bool pageFillsTarget = page.X == 0 && page.Y == 0 && page.Width == vp.Width && page.Height == vp.Height;
        if (pageFillsTarget && clear.A == 255)
        {
            // No bars: clearing to the page colour saves filling the whole page once more.
            device.Clear(Premultiply(clear));
            inFrame = true;
            Begin(page);
            return;
        }

        device.Clear(BarColor);
        inFrame = true;
        Begin(page);
        if (clear.A > 0)
        {
            batch.Draw(shapes.White, new XnaRectangle(page.X, page.Y, page.Width, page.Height), Premultiply(clear));
        }
    }

    public void FillRect(RectangleF rect, float cornerRadius, Color color, Matrix3x2 transform)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var full = transform * view;
        var tint = Premultiply(color);
        float r = Math.Clamp(cornerRadius, 0, Math.Min(rect.Width, rect.Height) / 2);
        float deviceRadius = r * MeanScale(full);
        if (deviceRadius < 0.5f)
        {
            Quad(shapes.White, null, rect, tint, full);
            return;
        }

        int q = ShapeTextures.QuantizeRadius(deviceRadius);
        Corners(shapes.Disc(q), q, rect, r, tint, full);
        float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
        Quad(shapes.White, null, new RectangleF(x + r, y, w - (2 * r), h), tint, full);
        Quad(shapes.White, null, new RectangleF(x, y + r, r, h - (2 * r)), tint, full);
        Quad(shapes.White, null, new RectangleF(x + w - r, y + r, r, h - (2 * r)), tint, full);
    }

    public void StrokeRect(RectangleF rect, float cornerRadius, float lineWidth, Color color, Matrix3x2 transform)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0 || lineWidth <= 0)
        {
            return;
        }

        float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
        float lw = lineWidth;
        if (lw * 2 >= Math.Min(w, h))
        {
            FillRect(rect, cornerRadius, color, transform);
            return;
        }

        var full = transform * view;
        var tint = Premultiply(color);
        float r = Math.Clamp(cornerRadius, 0, Math.Min(w, h) / 2);
        float scale = MeanScale(full);
        if (r * scale < 0.5f)
        {
            Quad(shapes.White, null, new RectangleF(x, y, w, lw), tint, full);
            Quad(shapes.White, null, new RectangleF(x, y + h - lw, w, lw), tint, full);
            Quad(shapes.White, null, new RectangleF(x, y + lw, lw, h - (2 * lw)), tint, full);
            Quad(shapes.White, null, new RectangleF(x + w - lw, y + lw, lw, h - (2 * lw)), tint, full);
            return;
        }

        int q = ShapeTextures.QuantizeRadius(r * scale);
        float innerDesign = Math.Max(0, r - lw);
        Corners(shapes.Ring(q, innerDesign / r * q), q, rect, r, tint, full);

        // Straight parts between the corners; where the line is wider than the corner, the
        // inner strips below the top and above the bottom band fill the rest without overlap.
        float side = Math.Min(lw, r);
        float extra = Math.Max(0, lw - r);
        Quad(shapes.White, null, new RectangleF(x + r, y, w - (2 * r), lw), tint, full);
        Quad(shapes.White, null, new RectangleF(x + r, y + h - lw, w - (2 * r), lw), tint, full);
        Quad(shapes.White, null, new RectangleF(x, y + r, side, h - (2 * r)), tint, full);
        Quad(shapes.White, null, new RectangleF(x + w - side, y + r, side, h - (2 * r)), tint, full);
        if (extra > 0)
        {
            Quad(shapes.White, null, new RectangleF(x + r, y + lw, extra, h - (2 * lw)), tint, full);
            Quad(shapes.White, null, new RectangleF(x + w - r - extra, y + lw, extra, h - (2 * lw)), tint, full);
        }
    }

    public void FillEllipse(RectangleF rect, Color color, Matrix3x2 transform)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var full = transform * view;
        float radius = Math.Max(rect.Width * Length(full.M11, full.M12), rect.Height * Length(full.M21, full.M22)) / 2;
        var disc = shapes.Disc(ShapeTextures.QuantizeRadius(radius));
        Quad(disc, null, rect, Premultiply(color), full);
    }

    public void StrokeEllipse(RectangleF rect, float lineWidth, Color color, Matrix3x2 transform)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0 || lineWidth <= 0)
        {
            return;
        }

        float designRadius = Math.Min(rect.Width, rect.Height) / 2;
        if (lineWidth >= designRadius)
        {
            FillEllipse(rect, color, transform);
            return;
        }

        var full = transform * view;
        float radius = Math.Max(rect.Width * Length(full.M11, full.M12), rect.Height * Length(full.M21, full.M22)) / 2;
        int q = ShapeTextures.QuantizeRadius(radius);
        float inner = (designRadius - lineWidth) / designRadius * q;
        Quad(shapes.Ring(q, inner), null, rect, Premultiply(color), full);
    }

    public void DrawTexture(Texture texture, RectangleF source, RectangleF dest, Color tint, Matrix3x2 transform)
    {
        if (tint.A == 0 || dest.Width <= 0 || dest.Height <= 0 || source.Width <= 0 || source.Height <= 0)
        {
            return;
        }

        // The GPU copy is made at the size the picture is shown at; the source is mapped onto it.
        var full = transform * view;
        float shown = Math.Max(dest.Width * Length(full.M11, full.M12) / source.Width, dest.Height * Length(full.M21, full.M22) / source.Height);
        var gpu = uploads.Get(texture, shown);
        float kx = gpu.Texture.Width / (float)texture.Width;
        float ky = gpu.Texture.Height / (float)texture.Height;
        var src = new XnaRectangle(
            (int)MathF.Round(source.X * kx),
            (int)MathF.Round(source.Y * ky),
            Math.Max(1, (int)MathF.Round(source.Width * kx)),
            Math.Max(1, (int)MathF.Round(source.Height * ky)));
        Quad(gpu.Texture, src, dest, Premultiply(tint), full);
    }

    public void DrawText(string text, Vector2 position, TextStyle style, Matrix3x2 transform)
    {
        if (string.IsNullOrEmpty(text) || style.Size <= 0 || (style.Color.A == 0 && style.OutlineColor.A == 0))
        {
            return;
        }

        var full = transform * view;
        float sx = Length(full.M11, full.M12);
        float sy = Length(full.M21, full.M22);
        if (sx <= 0 || sy <= 0)
        {
            return;
        }

        float emPixels = style.Size * sy;
        var (font, fontScale) = fonts.Resolve(emPixels, style.Bold);
        var scale = new XnaVector2(fontScale * sx / sy, fontScale);
        float rotation = MathF.Atan2(full.M12, full.M11);
        var origin = Vector2.Transform(position, full);
        var at = new XnaVector2(origin.X, origin.Y);
        var along = new XnaVector2(MathF.Cos(rotation), MathF.Sin(rotation));

        if (style.OutlineWidth > 0 && style.OutlineColor.A > 0)
        {
            // The outline is the text itself drawn in the outline colour around a circle of the
            // outline's width, under the fill. (A stroked glyph effect would always be black.)
            float width = Math.Max(0.75f, style.OutlineWidth * sy);
            int steps = width <= 1.5f ? 8 : 16;
            var outline = Premultiply(style.OutlineColor);
            for (int i = 0; i < steps; i++)
            {
                float angle = i * MathF.Tau / steps;
                var offset = new XnaVector2(MathF.Cos(angle) * width, MathF.Sin(angle) * width);
                font.DrawText(batch, text, at + offset, outline, rotation, XnaVector2.Zero, scale);
                if (style.Bold && fonts.SynthesisedBold)
                {
                    font.DrawText(batch, text, at + offset + (along * FontSet.SynthesisedBoldOffset(emPixels) * sx / sy), outline, rotation, XnaVector2.Zero, scale);
                }
            }
        }

        if (style.Color.A == 0)
        {
            return;
        }

        var fill = Premultiply(style.Color);
        font.DrawText(batch, text, at, fill, rotation, XnaVector2.Zero, scale);
        if (style.Bold && fonts.SynthesisedBold)
        {
            float offset = FontSet.SynthesisedBoldOffset(emPixels) * sx / sy;
            font.DrawText(batch, text, at + (along * offset), fill, rotation, XnaVector2.Zero, scale);
        }
    }

    public void PushClip(RectangleF stageRect)
    {
        var rect = Viewport.ToDeviceClip(stageRect);
        if (clips.Count > 0)
        {
            rect.Intersect(clips.Peek());
        }

        clips.Push(rect);
        Restart(rect);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        clips.Pop();
        Restart(clips.Count > 0 ? clips.Peek() : page);
    }

    public void EndFrame()
    {
        if (!inFrame)
        {
            return;
        }

        batch.End();
        inFrame = false;
        clips.Clear();
    }

    public void Dispose()
    {
        if (inFrame)
        {
            EndFrame();
        }

        batch.Dispose();
        shapes.Dispose();
        uploads.Dispose();
        scissorState.Dispose();
    }

    private static float Length(float x, float y) => MathF.Sqrt((x * x) + (y * y));

    private static float MeanScale(Matrix3x2 m) => (Length(m.M11, m.M12) + Length(m.M21, m.M22)) / 2;

    private static XnaColor Premultiply(Color c) => XnaColor.FromNonPremultiplied(c.R, c.G, c.B, c.A);

    private void Begin(Rectangle scissor)
    {
        device.ScissorRectangle = new XnaRectangle(scissor.X, scissor.Y, Math.Max(0, scissor.Width), Math.Max(0, scissor.Height));
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, scissorState);
    }

    private void Restart(Rectangle scissor)
    {
        if (!inFrame)
        {
            return;
        }

        batch.End();
        BatchRestarts++;
        Begin(scissor);
    }

    /// <summary>The four corners of a rounded rectangle as quarters of a <paramref name="q"/>-radius disc or ring.</summary>
    private void Corners(Texture2D round, int q, RectangleF rect, float r, XnaColor tint, Matrix3x2 full)
    {
        float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
        Quad(round, new XnaRectangle(0, 0, q, q), new RectangleF(x, y, r, r), tint, full);
        Quad(round, new XnaRectangle(q, 0, q, q), new RectangleF(x + w - r, y, r, r), tint, full);
        Quad(round, new XnaRectangle(0, q, q, q), new RectangleF(x, y + h - r, r, r), tint, full);
        Quad(round, new XnaRectangle(q, q, q, q), new RectangleF(x + w - r, y + h - r, r, r), tint, full);
    }

    /// <summary>Draw <paramref name="source"/> of <paramref name="texture"/> into the local rectangle, mapped by <paramref name="full"/>.</summary>
    private void Quad(Texture2D texture, XnaRectangle? source, RectangleF local, XnaColor tint, Matrix3x2 full)
    {
        if (local.Width <= 0 || local.Height <= 0)
        {
            return;
        }

        var topLeft = Vector2.Transform(new Vector2(local.X, local.Y), full);
        float sx = Length(full.M11, full.M12);
        float sy = Length(full.M21, full.M22);
        int srcW = source?.Width ?? texture.Width;
        int srcH = source?.Height ?? texture.Height;
        var scale = new XnaVector2(local.Width * sx / srcW, local.Height * sy / srcH);
        float rotation = MathF.Atan2(full.M12, full.M11);
        if (texture == shapes.White && rotation == 0 && (scale.X < 1 || scale.Y < 1))
        {
            // Lines thinner than a pixel would fall between pixel centres and vanish: draw them one
            // pixel wide with the colour thinned to match the coverage.
            if (scale.X < 1)
            {
                tint *= Math.Max(scale.X, 0.05f);
                topLeft.X -= (1 - scale.X) / 2;
                scale.X = 1;
            }

            if (scale.Y < 1)
            {
                tint *= Math.Max(scale.Y, 0.05f);
                topLeft.Y -= (1 - scale.Y) / 2;
                scale.Y = 1;
            }
        }

        batch.Draw(texture, new XnaVector2(topLeft.X, topLeft.Y), source, tint, rotation, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
    }
}
