/*
 * Sends real HttpClient requests to a LoopbackHttpServer to check what it records, what it passes
 * back from the handler, and that a throwing handler becomes a 500 reply.
 */
using System.Net;
using System.Text;

namespace Engine.Tests.Support;

public sealed class LoopbackHttpServerTests
{
    [Fact]
    public async Task Requests_are_recorded_and_answered_by_the_handler_and_a_throwing_handler_answers_500()
    {
        // Only "/broken" throws; any other path gets status 201 with its body echoed.
        using var server = new LoopbackHttpServer(request => request.PathAndQuery == "/broken"
            ? throw new InvalidOperationException("no")
            : new LoopbackResponse(201, "{\"echo\":\"" + request.Body + "\"}"));
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };

        // Non-ASCII text shows that the encoding survives in both directions.
        using var content = new StringContent("سلام", Encoding.UTF8);
        using var answered = await client.PostAsync(new Uri(server.Address, "time?x=1"), content);
        using var broken = await client.GetAsync(new Uri(server.Address, "broken"));

        Assert.Equal(HttpStatusCode.Created, answered.StatusCode);
        Assert.Equal("{\"echo\":\"سلام\"}", await answered.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.InternalServerError, broken.StatusCode);
        // The failed request is recorded too, and order counts.
        Assert.Equal([new LoopbackRequest("POST", "/time?x=1", "سلام"), new LoopbackRequest("GET", "/broken", "")], server.Requests);
        Assert.Equal("127.0.0.1", server.Address.Host);
    }
}
