namespace Heapguard.Services;

/// <summary>Activates the game-services client and signs the local player in when its object is created.</summary>
public class GooglePlayLogin : Behaviour
{
    protected override void OnCreate()
    {
        IGameServicesClient client = ServiceClients.GameServices(World);
        client.Activate();
        // The game plays the same signed in or not, so the answer is not needed.
        client.Authenticate(static _ => { });
    }
}
