using Microsoft.AspNetCore.Http;

namespace Knights.ProjectServer;

/// <summary>Error answers in the server's error body form, {"detail": "..."}.</summary>
public static class ServerErrors
{
    public static IResult BadRequest(string detail) => With(StatusCodes.Status400BadRequest, detail);

    public static IResult NotFound(string detail) => With(StatusCodes.Status404NotFound, detail);

    public static IResult With(int status, string detail) => Results.Json(new { detail }, statusCode: status);
}
