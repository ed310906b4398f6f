using System.Numerics;

namespace Heapguard.Runner.Hosting;

/// <summary>One line of an input script: what happens at which frame.</summary>
/// <param name="Point">For press and move: pixels from the top-left of the screen.</param>
/// <param name="Name">For key, keyhold, pad and button: the key, the pad's key or axis, or the button object's name.</param>
/// <param name="On">For fire and keyhold: held or let go; for focus: gained (true) or lost.</param>
/// <param name="Value">For a pad axis: its value. For resize, <paramref name="Point"/> holds the width and height.</param>
public sealed record ScriptCommand(long Frame, int Line, ScriptVerb Verb, Vector2 Point = default, string Name = "", bool On = false, float Value = 0f);
