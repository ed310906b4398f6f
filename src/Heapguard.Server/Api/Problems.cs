/*
 * Builds the error answers that the endpoints return, one method for each status, all through the
 * private Problem so that they share one shape. The title is fixed by the status, while the detail
 * goes to the client as given, so it must hold only text meant for the client. Nothing is sent
 * until the handler returns the result.
 */
namespace Heapguard.Server.Api;

/// <summary>The problem-details answers of the API: a status, a short title and the reason.</summary>
public static class Problems
{
    public static IResult BadRequest(string detail) => Problem(StatusCodes.Status400BadRequest, "Bad request", detail);
    public static IResult Unauthorized(string detail) => Problem(StatusCodes.Status401Unauthorized, "Not signed in", detail);
    public static IResult NotFound(string detail) => Problem(StatusCodes.Status404NotFound, "Not found", detail);
    public static IResult Conflict(string detail) => Problem(StatusCodes.Status409Conflict, "Conflict", detail);
    public static IResult Gone(string detail) => Problem(StatusCodes.Status410Gone, "Gone", detail);
    public static IResult TooLarge(string detail) => Problem(StatusCodes.Status413PayloadTooLarge, "Too large", detail);
    public static IResult Unprocessable(string detail) => Problem(StatusCodes.Status422UnprocessableEntity, "Not acceptable", detail);

    private static IResult Problem(int status, string title, string detail) =>
        Results.Problem(statusCode: status, title: title, detail: detail);
}
