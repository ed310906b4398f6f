using System.Net;
using Heapguard.Server.Tests.Support;

namespace Heapguard.Server.Tests.Api;

public class ServerErrorsTests
{
    [Fact]
    public async Task Unknown_routes_and_methods_answer_with_problems()
    {
        await using ServerTest test = ServerTest.Scripted(TestDatabases.Sqlite);
        HttpClient http = test.Server.CreateClient();
        HttpResponseMessage missing = await http.GetAsync("/api/v1/nothing-here");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        Assert.Equal("application/problem+json", missing.Content.Headers.ContentType?.MediaType);
        HttpResponseMessage wrongMethod = await http.DeleteAsync("/api/v1/leaderboard");
        Assert.Equal(HttpStatusCode.MethodNotAllowed, wrongMethod.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("/api/v1/scores/12345")).StatusCode);
    }
}
