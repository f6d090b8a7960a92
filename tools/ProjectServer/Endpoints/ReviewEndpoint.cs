/*
 * Turns a signed form post into a stored review. The handler checks the query, signature, user id,
 * form and text in that order, and the first failure returns an error before anything is stored.
 * Only a request that passes them all becomes a Review, which is added to the store through
 * server.Writes.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Knights.ProjectServer.Store;

namespace Knights.ProjectServer.Endpoints;

/// <summary>
/// POST /review/add?pid=&amp;platform=&amp;version= with the headers "signature" and "userid" and a form of
/// "rating" (0 to 5) and "review" (text, may be empty): stores the review.
/// </summary>
public static class ReviewEndpoint
{
    public const string Path = "/review/add";
    public const int MaxRating = 5;
    public const int MaxReviewLength = 4000;

    public static void Map(WebApplication app, ServerContext server) => app.MapPost(Path, async (HttpRequest request) =>
    {
        var query = ProjectQuery.Read(request.Query, out var error);
        if (query == null) return ServerErrors.BadRequest(error);
        // Checked before the form is read, so a refused request costs no form parsing here.
        if (!SignatureCheck.Passes(request, server.Data, query.ProjectId)) return SignatureCheck.Refusal();
        var users = request.Headers["userid"];
        if (users.Count != 1 || users[0] is not { Length: > 0 and <= 64 } user || !user.All(char.IsAsciiLetterOrDigit))
            return ServerErrors.BadRequest("userid must be 1 to 64 letters or digits");
        if (!request.HasFormContentType) return ServerErrors.BadRequest("the body must be a form");
        IFormCollection form;
        try { form = await request.ReadFormAsync(); }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            return ServerErrors.BadRequest("the form could not be read");
        }
        // NumberStyles.None accepts digits only, so "-1", "+3" and " 4" fail to parse and no lower
        // bound is needed; "6" parses but exceeds MaxRating.
        if (form["rating"].Count != 1 || !int.TryParse(form["rating"][0], System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var rating) || rating > MaxRating)
            return ServerErrors.BadRequest($"rating must be a whole number from 0 to {MaxRating}");
        if (form["review"].Count > 1) return ServerErrors.BadRequest("review is given more than once");
        // A missing review field counts as empty text, so a rating alone can be stored.
        var text = form["review"].Count == 1 ? form["review"][0] ?? "" : "";
        if (text.Length > MaxReviewLength) return ServerErrors.BadRequest($"review is longer than {MaxReviewLength} characters");
        if (!StoredText.IsStorable(text)) return ServerErrors.BadRequest("review holds a NUL or a broken character");
        // The time comes from the server's clock, not from the request.
        var review = new Review(query.ProjectId, query.Platform, query.Version, rating, text, user, server.Clock.UtcNow);
        return await server.Writes.Run(async () =>
        {
            await server.Store.AddReviewAsync(review);
            return Results.Json(new { message = "Review added", detail = "" });
        });
    });
}
