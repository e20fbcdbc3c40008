namespace ZVCore;

/// <summary>Local notifications: a desktop game has no notification centre to schedule into, so nothing happens.</summary>
public class LocalPushNotification
{
    public void Initialise() { }

    public void CreateLocalPushNotification(long inMilisecons, string title, string messageBody, string cancelKey) { }
}
