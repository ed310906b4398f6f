/*
 * Reads a JSON body into T and gives back either the value or a finished problem answer. The size
 * limit is applied both to the declared length, before reading, and to the bytes as they arrive.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;

namespace Heapguard.Server.Api;

/// <summary>Reads a request's JSON body within a size limit, answering malformed or oversized bodies with a problem.</summary>
public static class JsonBody
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public static async Task<(T? Value, IResult? Problem)> ReadAsync<T>(HttpRequest request, long maxBytes) where T : class
    {
        // ContentLength is null when the client declares no length, and null > maxBytes is false,
        // so such a body passes here and meets the limit set below.
        if (request.ContentLength > maxBytes) return (null, Problems.TooLarge($"the body is larger than {maxBytes} bytes"));
        // This must come before deserializing, because the feature becomes read-only once reading
        // of the body has begun.
        if (request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = maxBytes;
        try
        {
            T? value = await JsonSerializer.DeserializeAsync<T>(request.Body, Json, request.HttpContext.RequestAborted);
            // The JSON literal null ends up here; a body of zero bytes makes the parser throw and
            // is answered by the catch below.
            return value is null ? (null, Problems.BadRequest("the body is empty")) : (value, null);
        }
        catch (JsonException e)
        {
            return (null, Problems.BadRequest("the body is not the expected JSON: " + e.Message.Split('.')[0]));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Problems.TooLarge($"the body is larger than {maxBytes} bytes"));
        }
    }
}
