/*
 * Turns a handler's refusal into a JSON reply whose "error" text reaches the client unchanged.
 */
namespace Server;

public static class Errors
{
    public static IResult Bad(string why) => Results.Json(new { error = why }, statusCode: StatusCodes.Status400BadRequest);
    public static IResult NotFound(string why) => Results.Json(new { error = why }, statusCode: StatusCodes.Status404NotFound);
}
