namespace Engine.Web;

/// <summary>What a server answered: its status code and reason, and the body as text.</summary>
public sealed record WebResponse(int StatusCode, string ReasonPhrase, string Text)
{
    public bool IsSuccessStatus => StatusCode is >= 200 and <= 299;

    public static WebResponse Ok(string text) => new(200, "OK", text);
}
