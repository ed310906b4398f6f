/*
 * Holds one frame's input as a value that compares by content.
 */
using Heapguard.Platform.Input;

namespace Heapguard.Tests.Runner.HostSupport;

public readonly record struct InputSeen(Touch? Touch, bool Fire, bool Space, bool Pressed, bool Released);
