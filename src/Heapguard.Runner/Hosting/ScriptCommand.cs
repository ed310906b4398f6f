using System.Numerics;

namespace Heapguard.Runner.Hosting;

/// <summary>One line of an input script: what happens at which frame.</summary>
/// <param name="Point">For press and move: pixels from the top-left of the screen.</param>
/// <param name="Name">For key and button: the key or the button object's name.</param>
public sealed record ScriptCommand(long Frame, int Line, ScriptVerb Verb, Vector2 Point = default, string Name = "", bool On = false);
