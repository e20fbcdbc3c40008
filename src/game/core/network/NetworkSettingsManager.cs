using System.Net.NetworkInformation;
using ZVCore.UI;

namespace ZVCore.Network;

/// <summary>Whether the machine is online at all.</summary>
public class NetworkSettings
{
    public const string TRUE_TEXT = "true";
    public const string AIRPLANE_MODE_KEY = "isAirplaneModeOn";

    /// <summary>True exactly when no network interface is up (no way to reach the internet).</summary>
    public virtual bool IsAirplaneMode()
    {
        try { return !NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }
}

/// <summary>Answers whether the game may be played; the game never needs a connection, so always yes.</summary>
public class NetworkSettingsManager
{
    internal NetworkSettings? m_settings;
    internal CoreUI.IDelegate? m_delegate;

    public NetworkSettingsManager(CoreUI.IDelegate? del, NetworkSettings settings)
    {
        m_delegate = del;
        m_settings = settings;
    }

    public bool IsAirplaneMode() => m_settings?.IsAirplaneMode() ?? false;

    public bool CheckCanPlay(Action? closeCallback)
    {
        // The no-connection pop-up is only looked up, never shown: nothing in the game needs the network.
        if (IsAirplaneMode() && m_delegate != null) _ = m_delegate.GetForceConnectionPopUp();
        return true;
    }
}
