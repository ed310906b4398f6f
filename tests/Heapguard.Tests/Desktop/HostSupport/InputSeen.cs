/*
 * Groups one reading of the input, compared by value; Touch may be null.
 */
using Heapguard.Platform.Input;

namespace Heapguard.Tests.Desktop.HostSupport;

public readonly record struct InputSeen(Touch? Touch, bool Fire, bool Space, bool Pressed, bool Released);
