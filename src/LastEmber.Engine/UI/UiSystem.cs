using System.Drawing;
using System.Numerics;
using LastEmber.Engine.Input;
using LastEmber.Engine.Rendering;

namespace LastEmber.Engine.UI;

/// <summary>
/// The World's UI: the reference canvas fitted into the screen, the elements in the order they are drawn, and the
/// routing of the pointer and the keyboard to them (hover, press, click, focus, typing, drop-downs and drags).
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    // The pointer walks the elements every frame: the lists are kept and refilled so that walk makes no garbage.
    private readonly List<UiElement> _inWorld = [];
    private readonly List<UiElement> _onCanvas = [];
    private readonly List<UiElement> _drawOrder = [];
    private readonly UiKeyboard _keyboard;
    // Every element, hidden ones too, in hierarchy order: worked out again only when elements come or go, so a
    // frame walks the UI's few elements instead of every object of the map.
    private readonly List<UiElement> _hierarchy = [];
    private readonly List<UiElement> _onTop = [];
    private readonly List<GameObject> _roots = [];
    private int _hierarchyVersion = -1;

    internal UiSystem(World world)
    {
        _world = world;
        // The keyboard gathers the canvas's controls only on a frame that presses one of its keys.
        _keyboard = new UiKeyboard(() =>
        {
            CollectElements();
            return _onCanvas;
        });
    }

    /// <summary>
    /// The canvas that UI layouts are made for. It is scaled with the window, its aspect kept, until it reaches the
    /// window's height or width; the other way the canvas grows to the window's edges, so that elements anchored to
    /// an edge or a corner sit at the window's own.
    /// </summary>
    public static Vector2 ReferenceSize => new(1280, 720);

    /// <summary>The control under the pointer this frame, if it is interactable.</summary>
    public UiControl? Hovered { get; private set; }

    /// <summary>The control the held pointer went down on.</summary>
    public UiControl? Pressed { get; private set; }

    /// <summary>The text field that typing goes into.</summary>
    public UiTextInput? Focused { get; private set; }

    /// <summary>The drop-down whose list is open; the host draws its list after every element.</summary>
    public UiDropdown? OpenDropdown { get; private set; }

    /// <summary>The control the keyboard has selected (Tab, the arrows); Enter uses it. Null until a key picks one.</summary>
    public UiControl? Selected => _keyboard.Selected is { } selected && Usable(selected) ? selected : null;

    /// <summary>Escape was pressed this frame and the UI did not need it (to stop typing or close a list): go back one screen.</summary>
    public bool BackRequested => _keyboard.BackRequested;

    /// <summary>Whether the arrow keys move the selection too; scenes where they walk a character turn it off. On after every scene load.</summary>
    public bool ArrowKeysNavigate { get; set; } = true;

    /// <summary>Screen pixels per canvas unit: the reference canvas fills the screen's height or width, whichever is
    /// reached first. 0 while the screen has no area.</summary>
    public float CanvasScale
    {
        get
        {
            var screen = _world.Input.ScreenSize;
            var scale = Math.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);
            return float.IsFinite(scale) && scale > 0 ? scale : 0f;
        }
    }

    /// <summary>The whole window in canvas units, its top-left at the origin: the reference size one way, at least it the other.</summary>
    public Vector2 CanvasSize => CanvasScale is var scale and > 0 ? _world.Input.ScreenSize / scale : ReferenceSize;

    /// <summary>The pointer in canvas units (NaN while the screen has no area).</summary>
    public Vector2 PointerOnCanvas => ScreenToCanvas(_world.Input.PointerPosition);

    public Vector2 ScreenToCanvas(Vector2 screenPoint) =>
        CanvasScale is var scale and > 0 ? screenPoint / scale : new Vector2(float.NaN);

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * CanvasScale;

    /// <summary>A canvas rectangle in screen pixels, for drawing.</summary>
    public RectangleF CanvasToScreen(RectangleF rect)
    {
        var topLeft = CanvasToScreen(new Vector2(rect.X, rect.Y));
        return new RectangleF(topLeft.X, topLeft.Y, rect.Width * CanvasScale, rect.Height * CanvasScale);
    }

    /// <summary>Where a world point appears on the canvas through the active camera; null without one.</summary>
    public Vector2? WorldToCanvas(Vector3 point) =>
        Camera.FindActive(_world) is { } camera ? ScreenToCanvas(camera.WorldToScreen(point, _world.Input.ScreenSize)) : null;

    /// <summary>
    /// The shown, enabled elements in the order to draw them: first those placed in the world (while a camera is
    /// active), then the canvas's, in hierarchy order (objects in creation order, each before its children), those
    /// on top last.
    /// The list is refilled by the next call.
    /// </summary>
    public IReadOnlyList<UiElement> DrawOrder()
    {
        CollectElements();
        _drawOrder.Clear();
        if (Camera.FindActive(_world) is not null) _drawOrder.AddRange(_inWorld);
        _drawOrder.AddRange(_onCanvas);
        return _drawOrder;
    }

    /// <summary>Routes this frame's pointer and typing; the World runs it before the start and per-frame handlers.</summary>
    internal void ProcessPointer()
    {
        var input = _world.Input;
        LetGoOfVanished();
        var busy = Focused is not null || OpenDropdown is not null;
        var point = PointerOnCanvas;
        Hovered = ControlAt(point);
        if (input.PointerWentDown) PointerDown(point);
        if (Pressed is { } held && input.PointerHeld && float.IsFinite(point.X)) held.PointerDrag(point);
        if (input.PointerWentUp && Pressed is { } released)
        {
            Pressed = null;
            released.PointerUp(inside: Hovered == released);
        }
        if (Focused is { } field && field.ApplyKeyboard(input))
        {
            EndEdit();
            field.OnSubmit?.Invoke();
        }
        // Escape puts away the topmost panel that closes on it, and is then used up.
        if (!busy && input.GetKeyDown(Key.Escape) && TopClosingOnBack() is { } closing)
        {
            closing.GameObject.SetActive(false);
            busy = true;
        }
        // Escape leaves typing or an open list without choosing anything.
        if (input.GetKeyDown(Key.Escape))
        {
            Focused = null;
            OpenDropdown = null;
        }
        if (input.PointerWentDown) _keyboard.Selected = null;
        _keyboard.Process(input, busy, ArrowKeysNavigate);
    }

    internal void Focus(UiTextInput field)
    {
        if (Focused == field) return;
        if (Focused is not null) EndEdit();
        Focused = field;
        field.MoveCaretToEnd();
    }

    internal void Open(UiDropdown dropdown) => OpenDropdown = dropdown;

    private void PointerDown(Vector2 point)
    {
        if (Focused is { } field && field != Hovered) EndEdit();
        if (OpenDropdown is { } dropdown)
        {
            // The press that closes a list goes no further, so a click beside the list does not also press what is beneath.
            OpenDropdown = null;
            dropdown.Choose(dropdown.OptionAt(point));
            return;
        }
        Pressed = Hovered;
        Pressed?.PointerDown(point);
    }

    private void EndEdit()
    {
        var field = Focused;
        Focused = null;
        field?.OnEndEdit?.Invoke();
    }

    // A control that was hidden, disabled or removed while in use is released, without a click or an end of edit.
    private void LetGoOfVanished()
    {
        if (Pressed is { } pressed && !Usable(pressed))
        {
            Pressed = null;
            pressed.PointerUp(inside: false);
        }
        if (Focused is { } field && !Usable(field)) Focused = null;
        if (OpenDropdown is { } dropdown && !Usable(dropdown)) OpenDropdown = null;
    }

    private static bool Usable(UiControl control) => control.IsActiveAndEnabled && control.Interactable;

    private UiElement? TopClosingOnBack()
    {
        CollectElements();
        for (var i = _onCanvas.Count - 1; i >= 0; i--)
            if (_onCanvas[i].ClosesOnBack) return _onCanvas[i];
        return null;
    }

    private UiControl? ControlAt(Vector2 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return null;
        // Elements placed in the world take no pointer input, so only the canvas's are tried, topmost first.
        CollectElements();
        for (var i = _onCanvas.Count - 1; i >= 0; i--)
        {
            var element = _onCanvas[i];
            if (!element.BlocksPointer || !element.Rect.Contains(point.X, point.Y)) continue;
            var control = ControlOf(element);
            return control is { Interactable: true } ? control : null;
        }
        return null;
    }

    // A picture or label inside a button belongs to the button: the press goes to the nearest control up the hierarchy.
    private static UiControl? ControlOf(UiElement element)
    {
        if (element is UiControl own) return own;
        for (var ancestor = element.GameObject.Parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            var components = ancestor.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is UiControl { IsActiveAndEnabled: true } control) return control;
        }
        return null;
    }

    private void CollectElements()
    {
        _inWorld.Clear();
        _onCanvas.Clear();
        var elements = _world.ComponentsOf(typeof(UiElement));
        if (elements.Version != _hierarchyVersion) OrderHierarchy(elements);
        for (var i = 0; i < _hierarchy.Count; i++)
            if (_hierarchy[i] is { IsActiveAndEnabled: true } element) (element.IsWorldPlaced ? _inWorld : _onCanvas).Add(element);
    }

    // Objects in creation order, each before its children: the roots that hold elements, walked depth first.
    private void OrderHierarchy(ComponentGroup elements)
    {
        _hierarchyVersion = elements.Version;
        _hierarchy.Clear();
        _roots.Clear();
        foreach (var element in elements.Items)
        {
            var root = element.GameObject;
            while (root.Parent is not null) root = root.Parent;
            _roots.Add(root);
        }
        _roots.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        for (var i = 0; i < _roots.Count; i++)
            if (i == 0 || _roots[i] != _roots[i - 1]) Collect(_roots[i], _hierarchy);
        _roots.Clear();
        _hierarchy.AddRange(_onTop);
        _onTop.Clear();
    }

    private void Collect(GameObject target, List<UiElement> into)
    {
        var components = target.Components;
        // An object with an element on top goes, with all it holds, to the list drawn last.
        if (into != _onTop)
            for (var i = 0; i < components.Count; i++)
                if (components[i] is UiElement { Removed: false, OnTop: true }) into = _onTop;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiElement { Removed: false } element) into.Add(element);
        var children = target.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], into);
    }
}
