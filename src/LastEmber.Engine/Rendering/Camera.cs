using System.Numerics;

namespace LastEmber.Engine.Rendering;

/// <summary>An orthographic view of the world, centred on its object's position; the first active camera is the one drawn.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the view in world units; the width follows the screen's aspect.</summary>
    public float ViewSize { get; set; } = 5f;

    /// <summary>The camera that the World is seen through: the first enabled camera on an active object, or null.</summary>
    public static Camera? FindActive(World world)
    {
        // Asked many times a frame (every name tag's place): walking the cameras by index makes no garbage, a query would.
        var cameras = world.ComponentsOf(typeof(Camera)).Items;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i] is Camera { Removed: false, Enabled: true } camera && camera.GameObject.ActiveInHierarchy) return camera;
        return null;
    }

    /// <summary>How many screen pixels one world unit takes on a screen of that size.</summary>
    public float PixelsPerUnit(Vector2 screenSize) => ViewSize > 0 ? screenSize.Y / (2f * ViewSize) : 0f;

    /// <summary>Where a world point appears on a screen of that size, in pixels from its top-left (y down).</summary>
    public Vector2 WorldToScreen(Vector3 point, Vector2 screenSize)
    {
        var scale = PixelsPerUnit(screenSize);
        var centre = Transform.Position;
        return new Vector2(screenSize.X / 2f + (point.X - centre.X) * scale, screenSize.Y / 2f - (point.Y - centre.Y) * scale);
    }
}
