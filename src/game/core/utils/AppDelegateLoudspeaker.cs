/*
 * Static events let code subscribe without holding the component, while the instance methods raise
 * them. A call to one of those methods runs the matching event's handlers synchronously, in
 * subscription order, before it returns. Nothing is queued or remembered, so a handler added after
 * a notice has gone out does not receive it. The subscriber lists belong to the type, not to an
 * instance: they outlive a destroyed component and are emptied together by the registered reset.
 */
namespace ZVCore.Utils;

/// <summary>
/// Relays app-level notices from the platform as static events. On the desktop the engine's own notices stand in
/// for the platform's messages: low memory arrives as <see cref="ReceivedMemoryWarning"/>.
/// </summary>
public class AppDelegateLoudspeaker : BaseBehaviour
{
    public const string OBJECT_NAME = "AppDelegateLoudspeaker";

    /// <summary>
    /// A subscriber stays referenced until it unsubscribes or the reset runs, so a shorter-lived
    /// object must remove its own handler.
    /// </summary>
    public static event Action<string>? RegisteredForRemoteNotifications;
    public static event Action? FailedToRegisterForRemoteNotifications;
    public static event Action<string>? ReceivedRemoteNotification;
    public static event Action? ReceivedLocalNotification;
    public static event Action<string>? OpenURL;
    public static event Action? ReceivedMemoryWarning;
    public static event Action? SignificantTimeChange;
    public static event Action? WillChangeStatusBarFrame;
    public static event Action? WillChangeStatusBarOrientation;
    public static event Action? ApplicationDidFinishLaunching;
    public static event Action? ApplicationDidBecomeActive;
    public static event Action? ApplicationWillResignActive;
    public static event Action? ApplicationWillTerminate;
    public static event Action? ApplicationReadyToRecieveMessages;

    /// <summary>
    /// Runs once, before the first instance is created or the first event is touched, so the reset
    /// is registered before any handler can be added. Reading OBJECT_NAME alone does not trigger
    /// it, being a compile-time constant.
    /// </summary>
    static AppDelegateLoudspeaker()
    {
        // A new event needs its own line here, or its handlers survive the reset. Only the
        // declaring class may assign null to an event, so the clearing has to live in this type.
        StaticState.RegisterReset(static () =>
        {
            RegisteredForRemoteNotifications = null;
            FailedToRegisterForRemoteNotifications = null;
            ReceivedRemoteNotification = null;
            ReceivedLocalNotification = null;
            OpenURL = null;
            ReceivedMemoryWarning = null;
            SignificantTimeChange = null;
            WillChangeStatusBarFrame = null;
            WillChangeStatusBarOrientation = null;
            ApplicationDidFinishLaunching = null;
            ApplicationDidBecomeActive = null;
            ApplicationWillResignActive = null;
            ApplicationWillTerminate = null;
            ApplicationReadyToRecieveMessages = null;
        });
    }

    /// <summary>Tells listeners the receiver exists; a native plug-in would now be told to start sending.</summary>
    public void AppReadyForMessages() => ApplicationReadyToRecieveMessages?.Invoke();

    /// <summary>
    /// The argument is only a filler, as the relay drops it.
    /// </summary>
    protected override void OnLowMemory() => DidReceiveMemoryWarning("");

    public void DidRegisterForRemoteNotifications(string token) => RegisteredForRemoteNotifications?.Invoke(token);
    /// <summary>
    /// The message is dropped: listeners learn that registration failed, not why. Only the token,
    /// payload and URL relays pass their text on.
    /// </summary>
    public void DidFailToRegisterForRemoteNotifications(string message) => FailedToRegisterForRemoteNotifications?.Invoke();
    public void DidReceiveRemoteNotification(string payload) => ReceivedRemoteNotification?.Invoke(payload);
    public void DidReceiveLocalNotification(string message) => ReceivedLocalNotification?.Invoke();
    public void DidOpenURL(string url) => OpenURL?.Invoke(url);
    public void DidReceiveMemoryWarning(string message) => ReceivedMemoryWarning?.Invoke();
    public void DidSignificantTimeChange(string message) => SignificantTimeChange?.Invoke();
    public void DidWillChangeStatusBarFrame(string message) => WillChangeStatusBarFrame?.Invoke();
    public void DidWillChangeStatusBarOrientation(string message) => WillChangeStatusBarOrientation?.Invoke();
    public void DidFinishLaunching(string message) => ApplicationDidFinishLaunching?.Invoke();
    public void DidBecomeActive(string message) => ApplicationDidBecomeActive?.Invoke();
    public void DidWillResignActive(string message) => ApplicationWillResignActive?.Invoke();
    public void DidWillTerminate(string message) => ApplicationWillTerminate?.Invoke();
}
