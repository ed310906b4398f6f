using System.Numerics;
using Heapguard.Controls;
using Heapguard.Platform.Core;
using Heapguard.Platform.Input;

namespace Heapguard.Runner.Hosting;

/// <summary>
/// Plays an input script into the world, frame by frame, on top of whatever the device gave.
/// The scripted pointer goes through the same touch emulation as the mouse, so a scripted press
/// is a touch, "Fire1" and a pointer edge at once; while it is up, the device's input stands.
/// </summary>
public sealed class ScriptedInput
{
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly PointerTouchEmulator _pointer = new();
    private readonly List<string> _keysToRelease = new();
    private int _next;
    private bool _down;
    private bool _wasDown;
    private bool _clearPending;
    private Vector2 _position;
    private bool _fire;
    private bool _fireReleasePending;
    private readonly Dictionary<string, float> _padAxes = new(StringComparer.Ordinal);

    public ScriptedInput(InputScript script) => _commands = script.Commands;

    public void BeforeFrame(World world, long frameIndex)
    {
        while (_next < _commands.Count && _commands[_next].Frame <= frameIndex) Apply(world, _commands[_next++]);

        InputState input = world.Input;
        // The frame after a release writes once more, so the ended touch does not linger in the input.
        if (_down || _wasDown || _clearPending) _pointer.Update(input, _down, _position);
        _clearPending = _wasDown && !_down;
        _wasDown = _down;

        // Axes last one frame in the input state; a scripted stick stays where the script left it.
        foreach ((string axis, float value) in _padAxes) input.SetAxis(axis, value);

        if (_fire) input.SetButton(PointerTouchEmulator.FireButton, true);
        else if (_fireReleasePending)
        {
            _fireReleasePending = false;
            if (!_down) input.SetButton(PointerTouchEmulator.FireButton, false);
        }
    }

    /// <summary>A scripted key is down for its one frame only.</summary>
    public void AfterFrame(World world)
    {
        foreach (string key in _keysToRelease) world.Input.ReleaseKey(key);
        _keysToRelease.Clear();
    }

    private void Apply(World world, ScriptCommand command)
    {
        switch (command.Verb)
        {
            case ScriptVerb.Press:
                _down = true;
                _position = ToEngine(world, command.Point);
                break;
            case ScriptVerb.Move:
                _position = ToEngine(world, command.Point);
                break;
            case ScriptVerb.Release:
                _down = false;
                break;
            case ScriptVerb.Fire:
                _fire = command.On;
                _fireReleasePending = !command.On;
                break;
            case ScriptVerb.Key:
            case ScriptVerb.PadButton:
                world.Input.PressKey(command.Name);
                _keysToRelease.Add(command.Name);
                break;
            case ScriptVerb.KeyHold:
                if (command.On) world.Input.PressKey(command.Name);
                else world.Input.ReleaseKey(command.Name);
                break;
            case ScriptVerb.PadAxis:
                _padAxes[command.Name] = command.Value;
                break;
            case ScriptVerb.Resize:
                world.Screen.Resize((int)command.Point.X, (int)command.Point.Y);
                break;
            case ScriptVerb.Focus:
                string focusKey = command.On ? PlayControls.FocusGained : PlayControls.FocusLost;
                world.Input.PressKey(focusKey);
                _keysToRelease.Add(focusKey);
                break;
            case ScriptVerb.Button:
                world.Input.ClickButton(command.Name);
                break;
        }
    }

    /// <summary>Scripts count pixels from the top-left, as a screen picture does; the engine counts from the bottom-left.</summary>
    private static Vector2 ToEngine(World world, Vector2 topLeft) => new(topLeft.X, world.Screen.Height - topLeft.Y);
}
