using Qorv.DevServer.Game;
using Qorv.Engine.Serialization;
using Qorv.Engine.Timing;
using HotFixProject.Demo;
using Shell = global::Manager;

namespace HotFixProject.Manager;

/// <summary>
/// The demo game's side of the game-server connection. After login it connects, signs in with the SDK user, keeps
/// a heartbeat, and shows the server's pushes and the connection events on its panel; a lost connection offers a
/// reconnect. The shell calls <see cref="ReceiveMessage"/> once per packet, on the main thread.
/// </summary>
public static partial class NetworkManager
{
    /// <summary>Seconds between heartbeats; a connection without an answer for two of them counts as lost.</summary>
    public const double HEARTBEAT_SECONDS = 10;

    private static string? _server;
    private static SignInData? _user;
    private static bool _online;
    private static string? _name;

    /// <summary>What the network panel shows.</summary>
    public static NetworkPanelState Panel { get; } = new NetworkPanelState();

    /// <summary>True between a successful sign-in and the loss of the connection.</summary>
    public static bool SignedIn { get; private set; }

    /// <summary>After login: connects to the game server the shell offers (<see cref="Shell.NetworkMonoManager.GameServerUrl"/>) and signs in as the SDK user.</summary>
    public static void Start(string userID, string token, string gameUserID, string gameToken) =>
        Start(Shell.NetworkMonoManager.GameServerUrl, userID, token, gameUserID, gameToken);

    /// <summary>After login: remembers the server and the user, then connects.</summary>
    public static void Start(string server, string userID, string token, string gameUserID, string gameToken)
    {
        _server = server;
        _user = new SignInData { userID = userID, token = token, gameUserID = gameUserID, gameToken = gameToken };
        Panel.Reset();
        Connect();
    }

    /// <summary>Connects again to the last server (the panel's reconnect button).</summary>
    public static void Reconnect()
    {
        if (_server is null)
        {
            return;
        }

        Panel.AddLine(DemoText.Get("net.reconnecting"));
        Connect();
    }

    /// <summary>Closes the connection on purpose; the panel then shows "Disconnected".</summary>
    public static void Stop()
    {
        StopHeartbeat();
        Shell.NetworkMonoManager.Instance.CloseConnet();
    }

    /// <summary>Entry point of every server packet and connection event.</summary>
    public static void ReceiveMessage(PackageData package)
    {
        switch (package.ID)
        {
            case ConnectState.CONNECT:
                OnConnected();
                break;
            case ConnectState.EXCEPTION:
                OnLost(DemoText.Get("net.cannotConnect"));
                break;
            case ConnectState.DISCONNECT:
                OnLost(DemoText.Get("net.disconnected"));
                break;
            case ConnectState.ABORTED:
                OnLost(DemoText.Get("net.connectionLost"));
                break;
            case GameProtocol.SIGN_IN:
                OnSignedIn(package.Data);
                break;
            case GameProtocol.HEARTBEAT:
                _lastAnswer = Time.RealtimeSinceStartup;
                break;
            case GameProtocol.PUSH:
                Panel.AddLine(PushLine(package.Data));
                break;
            case GameProtocol.ERROR:
                Panel.AddLine(DemoText.Get("net.refusedLine", TextOf(package.Data, "error") ?? package.Data ?? "?"));
                HotFixProject.Demo.DemoGame.OnRefused(package.Data);
                break;
            default:
                if (!HotFixProject.Demo.DemoGame.Receive(package))
                {
                    Panel.AddLine(DemoText.Get("net.packet", package.ID));
                }

                break;
        }
    }

    private static void Connect()
    {
        if (string.IsNullOrWhiteSpace(_server))
        {
            Panel.SetStatus(DemoText.Get("net.noServer"), false);
            return;
        }

        Panel.SetStatus(DemoText.Get("net.statusConnecting"), false);
        Shell.NetworkMonoManager.Instance.Connect(_server!);
    }

    private static void OnConnected()
    {
        _online = true;
        Panel.SetStatus(DemoText.Get("net.signingIn"), false);
        Send(GameProtocol.SIGN_IN, _user);
        StartHeartbeat();
    }

    private static void OnSignedIn(string? data)
    {
        var answer = data is null ? null : JsonMapper.ToObject<SignInAnswer>(data);
        if (answer is null || !answer.ok)
        {
            Panel.SetStatus(DemoText.Get("net.signInRefused"), true);
            return;
        }

        SignedIn = true;
        _name = answer.name;
        Panel.SetStatus(DemoText.Get("net.signedIn", answer.name ?? "?"), false);
        HotFixProject.Demo.DemoGame.OnServerSignIn();
    }

    private static void OnLost(string status)
    {
        StopHeartbeat();
        SignedIn = false;
        _online = false;
        Panel.AddLine(status);
        Panel.SetStatus(status, true);
    }

    /// <summary>Sends a game packet; false (nothing sent) unless signed in.</summary>
    public static bool SendGame(int id, object? data)
    {
        if (!SignedIn)
        {
            return false;
        }

        Send(id, data);
        return true;
    }

    private static void Send(int id, object? data) =>
        Shell.NetworkMonoManager.Instance.Send(JsonMapper.ToJson(new PackageSend(id, data)));

    // The server's notices carry their kind; the line is the edition's text for it, and only an unknown kind shows the
    // server's own text.
    private static string PushLine(string? data) => TextOf(data, "kind") switch
    {
        "welcome" => DemoText.Get("net.welcome", _name ?? "?"),
        "notice" => DemoText.Get("net.notice", TextOf(data, "seq") ?? "?"),
        _ => TextOf(data, "text") ?? DemoText.Get("net.emptyPush"),
    };

    private static string? TextOf(string? data, string key)
    {
        if (data is null)
        {
            return null;
        }

        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(data);
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && doc.RootElement.TryGetProperty(key, out var value) ? value.ToString() : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
