/*
 * Runs nginx as a direct child process over a given folder, with a configuration generated for
 * this run. The constructor finds the binary, picks a port, writes nginx.conf into the work
 * directory, starts nginx and waits for the port to accept connections. Dispose stops the child
 * but leaves the work directory and its logs in place.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Qorv.Benchmarks.Support;

/// <summary>A real nginx serving one folder on a free loopback port, in the foreground as this process's own child.</summary>
internal sealed class NginxProcess : IDisposable
{
    private readonly Process _process;

    /// <summary>Starts nginx over <paramref name="root"/>, its configuration, logs and temporary files under <paramref name="workDir"/>, and waits until it listens.</summary>
    public NginxProcess(string root, string workDir)
    {
        // The first existing path wins, in the order listed.
        var binary = new[] { "/usr/sbin/nginx", "/usr/bin/nginx", "/usr/local/sbin/nginx" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("nginx is not installed (scripts/install-deps installs it).");
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        // Each temporary path is pointed into the work directory, so nginx does not fall back on
        // its built-in locations. For "proxy" the line reads "proxy_temp_path WORKDIR/proxy;".
        var temps = string.Join('\n', new[] { "client_body", "proxy", "fastcgi", "uwsgi", "scgi" }.Select(t =>
        {
            Directory.CreateDirectory(Path.Combine(workDir, t));
            return $"{t}_temp_path {workDir}/{t};";
        }));
        AccessLog = Path.Combine(workDir, "access.log");
        var config = Path.Combine(workDir, "nginx.conf");
        // With daemon and master process off, the started process itself serves the requests, so
        // killing it stops the server. In this raw string double braces insert values and single
        // braces are nginx's own.
        File.WriteAllText(config, $$"""
            daemon off;
            master_process off;
            worker_processes 1;
            pid {{workDir}}/nginx.pid;
            error_log {{workDir}}/error.log;
            events { worker_connections 256; }
            http {
                access_log {{AccessLog}};
                {{temps}}
                sendfile on;
                default_type application/octet-stream;
                server { listen 127.0.0.1:{{Port}}; root {{root}}; }
            }
            """);
        _process = Process.Start(new ProcessStartInfo(binary, ["-p", workDir, "-c", config]) { UseShellExecute = false })
            ?? throw new InvalidOperationException("nginx did not start");
        for (var i = 0; i < 200; i++)
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, Port);
                // Retries, 25 ms apart, go on only while nginx is running; after it has exited,
                // the SocketException leaves the constructor at once.
                return;
            }
            catch (SocketException) when (!_process.HasExited)
            {
                Thread.Sleep(25);
            }
        }

        throw new InvalidOperationException("nginx did not start listening: " + File.ReadAllText(Path.Combine(workDir, "error.log")));
    }

    /// <summary>The loopback port.</summary>
    public int Port { get; }

    /// <summary>The access log, one request a line.</summary>
    public string AccessLog { get; }

    /// <summary>The served folder's address.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>Stops nginx.</summary>
    public void Dispose()
    {
        // Nginx may have ended by itself, in which case only the handle is released.
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }

        _process.Dispose();
    }
}
