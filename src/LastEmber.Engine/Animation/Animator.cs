using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;

namespace LastEmber.Engine.Animation;

/// <summary>
/// Runs an animator controller for its object: holds the parameter values, takes transitions, plays the current
/// state's clip on the object's sprite renderer (or UI image) and calls the clip's events on the object.
/// Unknown parameter names are ignored, so a set-up without some parameter simply does not animate it.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools;
    private readonly HashSet<string> _setTriggers = [];
    private readonly ClipPlayback _playback;
    private readonly Action<AnimationEvent> _fireEvent;
    private AnimatorState _state;

    /// <summary>An animator that starts in the controller's first state with its parameters at their starting values.</summary>
    public Animator(AnimatorController controller)
    {
        Controller = controller;
        _bools = new Dictionary<string, bool>(controller.BoolDefaults);
        _state = controller.EntryState;
        _playback = new ClipPlayback(_state.Clip);
        _fireEvent = FireEvent;
    }

    public AnimatorController Controller { get; }

    /// <summary>The name of the state that is playing.</summary>
    public string CurrentState => _state.Name;

    /// <summary>Seconds into the current pass of the current state's clip.</summary>
    public float StateTime => _playback.Time;

    public void SetBool(string name, bool value)
    {
        if (_bools.ContainsKey(name)) _bools[name] = value;
    }

    /// <summary>The value of a true/false parameter; false for a name the controller does not have.</summary>
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    /// <summary>Sets a trigger until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (Controller.HasTrigger(name)) _setTriggers.Add(name);
    }

    public void ResetTrigger(string name) => _setTriggers.Remove(name);

    /// <summary>Takes at most one transition, plays the clip on by the frame's time, and shows the frame it is at.</summary>
    protected internal override void OnUpdate()
    {
        if (FindTransition() is { } transition) Enter(transition);
        _playback.Advance(World.Time.DeltaTime, _fireEvent);
        ShowFrame();
    }

    private AnimatorTransition? FindTransition()
    {
        // Transitions from any state come first, as they are the interruptions (death, a hit) that must win.
        // Walked by index, as this runs every frame for every animator.
        var transitions = Controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
            if (transitions[i].From is null && transitions[i].To != _state.Name && Holds(transitions[i])) return transitions[i];
        for (var i = 0; i < transitions.Count; i++)
            if (transitions[i].From == _state.Name && Holds(transitions[i])) return transitions[i];
        return null;
    }

    private bool Holds(AnimatorTransition transition)
    {
        if (transition.WaitsForClipEnd && !_playback.ReachedEnd) return false;
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            var value = condition.IsTrigger ? _setTriggers.Contains(condition.Parameter) : GetBool(condition.Parameter);
            if (value != condition.Expected) return false;
        }
        return true;
    }

    private void Enter(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (conditions[i].IsTrigger) _setTriggers.Remove(conditions[i].Parameter);
        _state = Controller.FindState(transition.To)!;
        _playback.Restart(_state.Clip);
    }

    // Events fire only where this client steers the object, so an event that sends a networked call runs once a room.
    private void FireEvent(AnimationEvent clipEvent)
    {
        if (clipEvent.OnEveryClient || World.IsOwnedHere(GameObject)) GameObject.SendMessage(clipEvent.Operation);
    }

    private void ShowFrame()
    {
        var clip = _playback.Clip;
        if (clip.Tint is { } tint)
        {
            var color = tint.At(_playback.Time / clip.Duration);
            if (GameObject.GetComponent<SpriteRenderer>() is { } tinted) tinted.Color = color;
            if (GameObject.GetComponent<UiImage>() is { } tintedImage) tintedImage.Color = color;
        }
        if (clip.FrameAt(_playback.Time) is not { } frame) return;
        if (GameObject.GetComponent<SpriteRenderer>() is { } renderer) renderer.Sprite = frame;
        if (GameObject.GetComponent<UiImage>() is { } image) image.Sprite = frame;
    }
}
