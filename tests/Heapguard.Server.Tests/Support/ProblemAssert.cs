/*
 * Checks the answer to a refused request: the media type first, then the JSON body, whose status
 * must repeat the HTTP status and whose detail must hold text.
 */
using System.Text.Json;

namespace Heapguard.Server.Tests.Support;

public static class ProblemAssert
{
    /// <summary>A 4xx answer is problem details with a reason, and never a stack trace.</summary>
    public static async Task IsProblem(HttpResponseMessage response)
    {
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        string text = await response.Content.ReadAsStringAsync();
        JsonElement problem = JsonDocument.Parse(text).RootElement;
        Assert.Equal((int)response.StatusCode, problem.GetProperty("status").GetInt32());
        Assert.False(string.IsNullOrWhiteSpace(problem.GetProperty("detail").GetString()));
        // A .NET stack frame is printed as three spaces and "at", so this finds a trace inside any
        // field.
        Assert.DoesNotContain("   at ", text);
        Assert.DoesNotContain("Exception", text);
    }
}
