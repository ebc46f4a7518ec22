namespace HotFixProject.Demo;

/// <summary>Packet ids of the game's requests to the dev game server (beside sign-in and heartbeat).</summary>
public static class DemoProtocol
{
    public const int ERROR = 1000;
    public const int ACCOUNT = 1003;
    public const int UPGRADE = 1004;
    public const int BATTLE_START = 1005;
    public const int BATTLE_RESULT = 1006;
    public const int AD_REWARD = 1007;
    public const int RULES = 1008;
}
