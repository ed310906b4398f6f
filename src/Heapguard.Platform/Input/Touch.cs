using System.Numerics;

namespace Heapguard.Platform.Input;

/// <summary>One finger on the screen: pixels with the origin at the bottom-left, y upward.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
