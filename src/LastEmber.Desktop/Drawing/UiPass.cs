/*
 * Paints the UI of one frame by walking the World's elements in draw order and choosing a drawing
 * method by each element's type. Rectangles are turned from canvas units into screen pixels before
 * drawing, while font sizes, paddings and radii are multiplied by the canvas scale on the way.
 * ControlColor gives controls their state colour, and DrawBackground paints the sprite or plain
 * rectangle under fields, drop-downs and ordinary images. The selection frame and the open list
 * wait until the walk is over, since whatever is drawn later covers what came before. It keeps no
 * state between frames.
 */
using System.Drawing;
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.UI;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;
using RaylibRectangle = Raylib_cs.Rectangle;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// Draws the UI elements in the World's draw order (name tags in the world first, then the canvas scaled to the
/// window with its aspect kept), and an open drop-down's list last, above everything.
/// </summary>
public sealed class UiPass(TextureStore textures, TextPainter text)
{
    // Text inside a field or a list row keeps this far from the edges, in canvas units.
    private const float Padding = 10f;
    /// <summary>
    /// The caret shows for this long, then hides for as long: at 0.3 s the division gives 0, which
    /// is even and shown; at 0.7 s it gives 1, hidden.
    /// </summary>
    private const double CaretBlinkSeconds = 0.5;

    public void Draw(World world)
    {
        var ui = world.Ui;
        var scale = ui.CanvasScale;
        if (scale <= 0) return;
        foreach (var element in ui.DrawOrder())
        {
            var area = ui.CanvasToScreen(element.Rect);
            // The specific controls come before UiControl, and that before UiImage, because the
            // first matching type wins and a control is itself an image. An element of another
            // type draws nothing.
            switch (element)
            {
                case UiText label:
                    text.Draw(label.Shown, area, label.Style.FontSize * scale, label.Style.Alignment, label.Style.Color.ToRaylib(), label.Style.Wrap);
                    break;
                case UiJoystick joystick:
                    DrawJoystick(joystick, area, scale);
                    break;
                case UiSlider slider:
                    DrawSlider(slider, area);
                    break;
                case UiTextInput field:
                    DrawBackground(field, area, ControlColor(field));
                    DrawField(world, field, area, scale);
                    break;
                case UiDropdown dropdown:
                    DrawBackground(dropdown, area, ControlColor(dropdown));
                    DrawDropdown(dropdown, area, scale);
                    break;
                case UiToggle toggle:
                    DrawToggle(toggle, area);
                    break;
                case UiControl control:
                    DrawBackground(control, area, ControlColor(control));
                    break;
                case UiImage image:
                    DrawBackground(image, area, image.Color.ToRaylib());
                    break;
            }
        }
        // The selection is drawn after all elements so that no neighbour hides its frame, but
        // before the open list, which may cover it.
        if (ui.Selected is { } selected) DrawSelection(ui.CanvasToScreen(selected.Rect), scale);
        if (ui.OpenDropdown is { } open) DrawOpenList(world, open, scale);
    }

    // The keyboard's selection: a warm frame just outside the control, so the control's own colours stay readable.
    private static void DrawSelection(RectangleF area, float scale)
    {
        var gap = 4 * scale;
        var frame = new RaylibRectangle(area.X - gap, area.Y - gap, area.Width + 2 * gap, area.Height + 2 * gap);
        // The line grows inwards from the frame's edge: at scale 1 the frame stands 4 pixels out
        // and the line is 3 thick, which leaves 1 pixel free around the control.
        Raylib.DrawRectangleLinesEx(frame, Math.Max(2, 3 * scale), new RaylibColor(242, 193, 78, 255));
    }

    // Hover lightens, a press darkens, and a control that cannot be used is greyed out.
    private static RaylibColor ControlColor(UiControl control)
    {
        var color = control.Color.ToRaylib();
        // This test comes first, so a disabled control looks grey even while hovered or pressed.
        // Likewise a press wins over the hover that usually goes with it.
        if (!control.Interactable) return new RaylibColor(90, 90, 96, (int)color.A).Fade(0.8f);
        if (control.IsPressed) return color.Shade(-0.3f);
        return control.IsHovered ? color.Shade(0.2f) : color;
    }

    private void DrawBackground(UiImage image, RectangleF area, RaylibColor color)
    {
        if (area.Width <= 0 || area.Height <= 0) return;
        if (image.Sprite is { } sprite)
        {
            // An image that could not be loaded leaves the area empty; it does not fall back to
            // the plain rectangle. The colour passed in tints the texture when there is one.
            if (textures.Find(sprite.Image) is not { } texture) return;
            var source = new RaylibRectangle(sprite.Source.X, sprite.Source.Y, sprite.Source.Width, sprite.Source.Height);
            Raylib.DrawTexturePro(texture, source, Screen(area), Vector2.Zero, 0, color);
        }
        else Raylib.DrawRectangleRec(Screen(area), color);
    }

    private void DrawField(World world, UiTextInput field, RectangleF area, float scale)
    {
        var inner = Inset(area, Padding * scale);
        var size = field.Style.FontSize * scale;
        var empty = field.Text.Length == 0;
        var color = field.Style.Color.ToRaylib();
        // Text wider than the field is cut at the field's edge. The clip applies to everything
        // drawn until EndScissorMode, so a return added in between would clip the rest of the
        // frame too.
        Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)Math.Ceiling(area.Width), (int)Math.Ceiling(area.Height));
        text.Draw(empty ? field.Placeholder : field.Text, inner, size, TextAlignment.Left, empty ? color.Fade(0.45f) : color);
        if (field.IsFocused && (int)(world.Time.Now / CaretBlinkSeconds) % 2 == 0)
        {
            // The caret stands after the measured width of the text before it, which works because
            // the field's text is left-aligned from the same inner.X. CaretIndex must lie between
            // 0 and the text's length, or the slice throws.
            var before = text.Fonts.Measure(field.Text[..field.CaretIndex], size).X;
            var x = MathF.Round(inner.X + before + scale);
            var height = size * 1.1f;
            // The caret stays at least one pixel wide, so it does not vanish on a small window.
            Raylib.DrawRectangleRec(new RaylibRectangle(x, inner.Y + (inner.Height - height) / 2, Math.Max(1, 2 * scale), height), color);
        }
        Raylib.EndScissorMode();
    }

    private void DrawDropdown(UiDropdown dropdown, RectangleF area, float scale)
    {
        // The arrow's size is half its width. The caption's rectangle gives up twice that, so it
        // ends where the arrow's left corner begins: with an arrow size of 12, both lie 24 pixels
        // left of the inner edge.
        var arrowSize = Math.Min(area.Height * 0.3f, 16 * scale);
        var inner = Inset(area, Padding * scale);
        text.Draw(dropdown.Caption, new RectangleF(inner.X, inner.Y, inner.Width - arrowSize * 2, inner.Height),
            dropdown.Style.FontSize * scale, TextAlignment.Left, dropdown.Style.Color.ToRaylib());
        var centre = new Vector2(inner.Right - arrowSize, area.Y + area.Height / 2);
        var (left, right) = (centre + new Vector2(-arrowSize, 0), centre + new Vector2(arrowSize, 0));
        var color = dropdown.Style.Color.ToRaylib();
        // Points down while closed, up while open; Raylib fills only corners given counter-clockwise on screen.
        if (dropdown.IsOpen) Raylib.DrawTriangle(centre + new Vector2(0, -arrowSize), left + new Vector2(0, arrowSize / 2), right + new Vector2(0, arrowSize / 2), color);
        else Raylib.DrawTriangle(left - new Vector2(0, arrowSize / 2), centre + new Vector2(0, arrowSize), right - new Vector2(0, arrowSize / 2), color);
    }

    private void DrawOpenList(World world, UiDropdown dropdown, float scale)
    {
        var ui = world.Ui;
        // Opaque: the list covers the controls below it.
        var background = dropdown.Color.ToRaylib().Shade(-0.35f) with { A = 255 };
        for (var index = 0; index < dropdown.Options.Count; index++)
        {
            var row = ui.CanvasToScreen(dropdown.OptionRect(index));
            // The hovered row takes the strongest highlight, even when it is also the chosen one;
            // the chosen row is otherwise marked with a fainter one.
            var color = index == dropdown.HoveredOption ? background.Shade(0.3f) : index == dropdown.Value ? background.Shade(0.12f) : background;
            Raylib.DrawRectangleRec(Screen(row), color);
            text.Draw(dropdown.Options[index], Inset(row, Padding * scale), dropdown.Style.FontSize * scale, TextAlignment.Left,
                dropdown.Style.Color.ToRaylib());
        }
    }

    // A square box at the left of its area with a check mark while on.
    private static void DrawToggle(UiToggle toggle, RectangleF area)
    {
        var color = ControlColor(toggle);
        // In an area of 100 by 30 the box is 30 square, and the mark inside it is 15 square after
        // an inset of 7.5 on each side.
        var side = Math.Min(area.Width, area.Height);
        var box = new RaylibRectangle(area.X, area.Y + (area.Height - side) / 2, side, side);
        Raylib.DrawRectangleRec(box, color.Shade(-0.6f));
        Raylib.DrawRectangleLinesEx(box, Math.Max(1, side / 12), color);
        if (!toggle.IsOn) return;
        var inset = side * 0.25f;
        Raylib.DrawRectangleRec(new RaylibRectangle(box.X + inset, box.Y + inset, side - 2 * inset, side - 2 * inset), color.Shade(0.25f));
    }

    private static void DrawSlider(UiSlider slider, RectangleF area)
    {
        var color = ControlColor(slider);
        var trackHeight = Math.Max(2, area.Height / 4);
        var track = new RaylibRectangle(area.X, area.Y + (area.Height - trackHeight) / 2, area.Width, trackHeight);
        Raylib.DrawRectangleRec(track, color.Shade(-0.6f));
        Raylib.DrawRectangleRec(track with { Width = area.Width * slider.NormalizedValue }, color);
        // The handle's centre sits at the end of the filled part: at 0.25 on a 200-pixel track, 50
        // pixels in. At 0 and 1 half of the handle reaches past the track's end.
        var handle = new Vector2(area.X + area.Width * slider.NormalizedValue, area.Y + area.Height / 2);
        Raylib.DrawCircleV(handle, area.Height / 2, color.Shade(0.25f));
    }

    private static void DrawJoystick(UiJoystick joystick, RectangleF area, float scale)
    {
        var color = ControlColor(joystick);
        var centre = new Vector2(area.X + area.Width / 2, area.Y + area.Height / 2);
        // A deflection of length 1 puts the knob's centre on the rim, so the knob then reaches
        // beyond the ring.
        var radius = joystick.Radius * scale;
        Raylib.DrawCircleV(centre, radius, color.Fade(0.35f));
        Raylib.DrawRing(centre, radius - Math.Max(2, 3 * scale), radius, 0, 360, 48, color.Fade(0.8f));
        // The knob follows the deflection; the canvas counts y downwards, the joystick upwards.
        var knob = centre + new Vector2(joystick.Value.X, -joystick.Value.Y) * radius;
        Raylib.DrawCircleV(knob, radius * 0.42f, color.Shade(0.3f));
    }

    /// <summary>
    /// Only the left and right sides move in; the height stays whole so that text remains centred
    /// vertically. An area narrower than both paddings gets width 0, not a negative one.
    /// </summary>
    private static RectangleF Inset(RectangleF area, float by) =>
        new(area.X + by, area.Y, Math.Max(0, area.Width - 2 * by), area.Height);

    private static RaylibRectangle Screen(RectangleF area) => new(area.X, area.Y, area.Width, area.Height);
}
