using System.Diagnostics;
using Qorv.Tests.Support;

namespace Qorv.EndToEnd.Tests.Support;

/// <summary>A real nginx serving one folder on a free loopback port, run in the foreground as the test's own process.</summary>
public sealed class NginxServer : IDisposable
{
    private readonly Process _process;

    private NginxServer(Process process, int port, string accessLog)
    {
        _process = process;
        Port = port;
        AccessLog = accessLog;
    }

    /// <summary>The nginx binary, or null when it is not installed (scripts/install-deps installs it).</summary>
    public static string? Binary { get; } = new[] { "/usr/sbin/nginx", "/usr/bin/nginx", "/usr/local/sbin/nginx" }.FirstOrDefault(File.Exists);

    /// <summary>The port it listens on (127.0.0.1).</summary>
    public int Port { get; }

    /// <summary>Its access log: one line per request, the request line included.</summary>
    public string AccessLog { get; }

    /// <summary>The base address of the served folder.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>Starts nginx over <paramref name="root"/> with its configuration, logs and temporary files under <paramref name="workDir"/>; listening when the task completes.</summary>
    public static async Task<NginxServer> StartAsync(string root, string workDir)
    {
        Directory.CreateDirectory(workDir);
        foreach (var temp in new[] { "client", "proxy", "fastcgi", "uwsgi", "scgi" })
        {
            Directory.CreateDirectory(Path.Combine(workDir, temp));
        }

        var port = LoopbackHttpServer.FreePort();
        var accessLog = Path.Combine(workDir, "access.log");
        var config = Path.Combine(workDir, "nginx.conf");
        File.WriteAllText(config, $$"""
            daemon off;
            master_process off;
            worker_processes 1;
            pid {{workDir}}/nginx.pid;
            error_log {{workDir}}/error.log;
            events { worker_connections 64; }
            http {
                access_log {{accessLog}};
                client_body_temp_path {{workDir}}/client;
                proxy_temp_path {{workDir}}/proxy;
                fastcgi_temp_path {{workDir}}/fastcgi;
                uwsgi_temp_path {{workDir}}/uwsgi;
                scgi_temp_path {{workDir}}/scgi;
                types { text/plain txt; }
                default_type application/octet-stream;
                sendfile on;
                server {
                    listen 127.0.0.1:{{port}};
                    root {{root}};
                    location = /latest.txt { add_header Cache-Control no-store; }
                }
            }
            """);
        var psi = new ProcessStartInfo(Binary ?? throw new InvalidOperationException("nginx is not installed."))
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { "-p", workDir, "-c", config })
        {
            psi.ArgumentList.Add(a);
        }

        var process = Process.Start(psi)!;
        var server = new NginxServer(process, port, accessLog);
        // nginx binds its listening sockets before it writes its pid file, and prints nothing when it is up.
        var pid = Path.Combine(workDir, "nginx.pid");
        var ready = FolderWatch.UntilAsync(workDir, () => File.Exists(pid), TimeSpan.FromSeconds(30), process.WaitForExitAsync());
        await Listening.WaitAsync(ready, port, process, () => File.Exists(Path.Combine(workDir, "error.log")) ? File.ReadAllText(Path.Combine(workDir, "error.log")) : "");
        return server;
    }

    /// <summary>The request paths in the access log so far (without query).</summary>
    public IReadOnlyList<string> RequestedPaths() => !File.Exists(AccessLog) ? [] : File.ReadAllLines(AccessLog)
        .Select(l => l.Split('"'))
        .Where(p => p.Length > 1 && p[1].Split(' ').Length >= 2)
        .Select(p => p[1].Split(' ')[1].Split('?')[0])
        .ToList();

    /// <summary>Stops nginx.</summary>
    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }

        _process.Dispose();
    }
}
