namespace Deepclaw.Engine.Web;

/// <summary>The HTTP verbs the game's web layer sends.</summary>
public enum WebMethod
{
    Get,
    Post,
}
