using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Knights.ProjectServer;

/// <summary>
/// Compares the "signature" header with the project's configured signature, in constant time. The value is
/// a credential: it is never logged, and a refusal does not say whether the project exists.
/// </summary>
public static class SignatureCheck
{
    public const string Header = "signature";

    public static bool Passes(HttpRequest request, ServerData data, int projectId)
    {
        var expected = data.SignatureOf(projectId);
        var given = request.Headers[Header];
        if (expected == null || given.Count != 1 || string.IsNullOrEmpty(given[0])) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given[0]!), Encoding.UTF8.GetBytes(expected));
    }

    public static IResult Refusal() => Results.Json(new { detail = "Invalid or missing signature" }, statusCode: StatusCodes.Status401Unauthorized);
}
