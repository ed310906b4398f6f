global using System.Collections;
global using System.Numerics;
global using Xunit;
global using Heapguard.Tests.Support;
global using Heapguard.Tests.Runner.HostSupport;
global using Heapguard.Tests.Desktop.WindowSupport;
