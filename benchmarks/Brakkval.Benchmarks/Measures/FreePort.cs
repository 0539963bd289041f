using System.Net;
using System.Net.Sockets;

namespace Qx.Benchmarks.Measures;

/// <summary>A loopback port nobody listens on now, so that measures run beside other servers on the machine.</summary>
public static class FreePort
{
    public static int Take()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            return ((IPEndPoint)listener.LocalEndpoint).Port;
        }
        finally
        {
            listener.Stop();
        }
    }
}
