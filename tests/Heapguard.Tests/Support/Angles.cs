namespace Heapguard.Tests.Support;

public static class Angles
{
    /// <summary>Euler angles equal up to whole turns, within a twentieth of a degree.</summary>
    public static void AssertClose(Vector3 expected, Vector3 actual)
    {
        for (int i = 0; i < 3; i++)
        {
            float difference = MathF.Abs((expected[i] - actual[i] + 540f) % 360f - 180f);
            Assert.True(difference < 0.05f, $"angles {actual} differ from {expected}");
        }
    }
}
