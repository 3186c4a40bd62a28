/*
 * Answers questions about the device as strings and keeps no results between calls. The two
 * address getters share one host-name lookup and differ only in the address family they pass.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Orvik.Engine;

namespace OrvikGame;

/// <summary>Facts about the device.</summary>
public static class SystemInfoModel
{
    /// <summary>
    /// The invariant culture keeps the layout the same whatever the device's language: month before
    /// day, 24-hour clock.
    /// </summary>
    public static string GetNowTime() => DateTime.Now.ToString(CultureInfo.InvariantCulture);
    public static string GetNowSystem() => Device.platform;
    public static string GetNowSystemVersion() => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    public static string GetNowEquipmentType() => Environment.MachineName;
    public static string GetNowUDID() => Device.deviceUniqueIdentifier;
    public static string GetNowIPV4() => FirstAddress(AddressFamily.InterNetwork);
    public static string GetNowIPV6() => FirstAddress(AddressFamily.InterNetworkV6);

    /// <summary>
    /// Takes the first match in the resolver's order. No match gives "", and so does a failed
    /// lookup, which is also logged rather than thrown.
    /// </summary>
    private static string FirstAddress(AddressFamily family)
    {
        try
        {
            foreach (var a in Dns.GetHostEntry(Dns.GetHostName()).AddressList)
                if (a.AddressFamily == family) return a.ToString();
            return "";
        }
        catch (Exception e)
        {
            Log.Error(e, "local address lookup failed");
            return "";
        }
    }

    /// <summary>Puts the text on the clipboard (the desktop host sets how).</summary>
    public static Action<string> CopyTo { get; set; } = text => Log.Info("copy: " + text);
}
