using System.Drawing;
using System.Numerics;
using Engine.Effects;
using UIKit.Rendering;
using Color = UIKit.Rendering.Color;

namespace UIKit;

/// <summary>
/// Draws the particles of every system on the engine's effect layer (<see cref="EffectLayer"/>),
/// in design pixels of the page, above whatever lies under this object. Catches no touches.
/// </summary>
public sealed class EffectLayerView : UIObject
{
    public EffectLayerView()
    {
        Name = "effectLayer";
        SetSize(Stage.DesignWidth, Stage.DesignHeight);
        Touchable = false;
    }

    /// <summary>Whether something on the layer still moves (a frame must be drawn).</summary>
    public static bool IsAnimating => EffectLayer.IsAnimating;

    internal override void DrawSelf(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        foreach (var system in EffectLayer.Systems.ToArray())
        {
            if (!system.IsAlive)
            {
                continue;
            }

            foreach (var p in system.Particles())
            {
                Draw(renderer, world, alpha, p);
            }
        }
    }

    internal override UIObject? HitTestLocal(Vector2 local) => null;

    private static void Draw(IRenderer renderer, in Matrix3x2 world, float alpha, Particle p)
    {
        var colour = new Color((byte)(p.Color >> 24), (byte)(p.Color >> 16), (byte)(p.Color >> 8), (byte)p.Color).WithAlpha(alpha);
        if (colour.A == 0 || p.Size <= 0)
        {
            return;
        }

        float half = p.Size / 2;
        switch (p.Shape)
        {
            case ParticleShape.Dot:
                renderer.FillEllipse(new RectangleF(p.Position.X - half, p.Position.Y - half, p.Size, p.Size), colour, world);
                break;
            case ParticleShape.Ring:
                renderer.StrokeEllipse(new RectangleF(p.Position.X - half, p.Position.Y - half, p.Size, p.Size), Math.Max(2, p.Size / 12), colour, world);
                break;
            case ParticleShape.Square:
            {
                var turn = Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.Position) * world;
                renderer.FillRect(new RectangleF(-half, -half * 0.6f, p.Size, p.Size * 0.6f), 0, colour, turn);
                break;
            }

            case ParticleShape.Streak:
            {
                // As long as a tenth of a second of flight, at least twice as long as wide.
                float length = Math.Max(p.Size * 2, p.Velocity.Length() * 0.1f);
                float angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X);
                var turn = Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(p.Position) * world;
                renderer.FillRect(new RectangleF(-length, -half / 2, length, half), half / 2, colour, turn);
                break;
            }
        }
    }
}
