namespace Haulage.Services;

/// <summary>The platform's game-services sign-in, as the game uses it.</summary>
public interface IGameServicesSignIn
{
    bool IsAuthenticated { get; }
    string UserName { get; }
    /// <summary>Asks to sign the local user in; the reply comes back through the callback.</summary>
    void Authenticate(Action<bool> reply);
}

/// <summary>The desktop has no game services: never signed in, replying at once.</summary>
public sealed class NeverSignedIn : IGameServicesSignIn
{
    public bool IsAuthenticated => false;
    public string UserName => "";
    public void Authenticate(Action<bool> reply) => reply(false);
}
