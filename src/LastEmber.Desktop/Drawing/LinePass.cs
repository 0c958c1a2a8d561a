/*
 * Turns each enabled line's neighbouring points into screen-space segments, handing over the light
 * map before each one when a lit shader is given.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Rendering;
using Raylib_cs;

namespace LastEmber.Desktop.Drawing;

/// <summary>Draws the enabled line renderers through a camera, each segment as a thick straight line.</summary>
public sealed class LinePass
{
    private readonly List<LineRenderer> _lines = [];

    public void Draw(World world, Engine.Rendering.Camera camera, Vector2 screen, LitShader? lit)
    {
        world.FindObjectsOfType(_lines);
        var pixelsPerUnit = camera.PixelsPerUnit(screen);
        foreach (var line in _lines)
        {
            if (!line.Enabled) continue;
            // Never under one pixel: width 0.02 at 32 pixels per unit gives 0.64, drawn as 1.
            var thickness = MathF.Max(1, line.Width * pixelsPerUnit);
            // Each segment ends at point i, so fewer than two points draw nothing.
            for (var i = 1; i < line.PositionCount; i++)
            {
                lit?.Bind();
                Raylib.DrawLineEx(camera.WorldToScreen(line.GetPosition(i - 1), screen), camera.WorldToScreen(line.GetPosition(i), screen),
                    thickness, line.Color.ToRaylib());
            }
        }
    }
}
