namespace Qorv.DevServer.Game;

/// <summary>
/// Packet ids of the demo protocol. Client packets are JSON objects {"ID":…,"Data":…}; server packets have the exact
/// form {"ID":…,"Idx":…,"Data":…}, one per line, where Idx is the session's packet sequence number.
/// </summary>
// The game client compiles this file too (the ids are one source); there it stays internal, so an assembly that
// sees both the client and the server sees one type of this name.
#if QORV_GAME_CLIENT
internal static class GameProtocol
#else
public static class GameProtocol
#endif
{
    /// <summary>Server → client: a refused packet; Data {"code":…,"error":…}.</summary>
    public const int ERROR = 1000;

    /// <summary>Client → server: sign in with the SDK user, Data {"userID","token","gameUserID","gameToken"}; the answer has Data {"ok":true,"userID","name","serverTime"}.</summary>
    public const int SIGN_IN = 1001;

    /// <summary>Client → server: heartbeat, Data {"t":…}; the answer echoes t and adds "serverTime".</summary>
    public const int HEARTBEAT = 1002;

    /// <summary>Client → server: Data {} asks for the account; server → client (also after sign-in and every change) Data {"gold","level","buildings":{id:level}}.</summary>
    public const int ACCOUNT = 1003;

    /// <summary>Client → server: Data {"building"} raises the building one level for its cost in gold; answered by ACCOUNT, or ERROR 402 (not enough gold) / 409 (top level) / 400.</summary>
    public const int UPGRADE = 1004;

    /// <summary>Client → server: Data {} starts a battle at the account's level; the answer has Data {"battleId","level","boss","maxGold","winBonus","startEnergy","energyRate","maxEnergy","plants":[{"kind","cost","damage","range","fire"}],"monsters":[{"kind","hp","speed","gold","lane","delay","boss"}]}, the plants and energy already raised by the buildings.</summary>
    public const int BATTLE_START = 1005;

    /// <summary>Client → server: Data {"battleId","win","kills","gold"}; a result within what the wave could give is answered Data {"battleId","win","earned","gold","level"} then ACCOUNT, any other by ERROR 422 with the account unchanged.</summary>
    public const int BATTLE_RESULT = 1006;

    /// <summary>Client → server: Data {"battleId"} after a rewarded ad; doubles the battle's reported gold once, answered Data {"battleId","bonus","gold"} then ACCOUNT, or ERROR 409.</summary>
    public const int AD_REWARD = 1007;

    /// <summary>Server → client after sign-in, or the answer to Data {}: the rules the client shows, Data {"maxLevel","maxBuildingLevel","upgradeCosts":[cost from level 1, 2, …],"winBonusPerLevel","buildings":[{"id","stat","perLevel"}]}.</summary>
    public const int RULES = 1008;

    /// <summary>Server → client: a notice pushed to a signed-in session, Data {"seq":…,"text":…,"serverTime":…}.</summary>
    public const int PUSH = 2001;

    /// <summary>Test: one message of exactly sum(sizes) bytes sent in fragments of those sizes, Data {"sizes":[…]}.</summary>
    public const int FAULT_FRAGMENT = 9901;

    /// <summary>Test: count packets in one message, Data {"count":…,"trailing":bool} (trailing adds a final line feed).</summary>
    public const int FAULT_BATCH = 9902;

    /// <summary>Test: the server closes the connection with status 1000.</summary>
    public const int FAULT_CLOSE = 9903;

    /// <summary>Test: the server resets the TCP connection without a close.</summary>
    public const int FAULT_RESET = 9904;

    /// <summary>Test: one message of Data {"bytes":…} bytes, in 64 KiB fragments.</summary>
    public const int FAULT_FLOOD = 9905;

    /// <summary>Test: Data {"text":…} is sent verbatim as one message (malformed packets).</summary>
    public const int FAULT_RAW = 9906;

    /// <summary>Test: the server stops reading for Data {"ms":…} milliseconds (a close from the client then waits for its answer).</summary>
    public const int TEST_HOLD = 9908;

    /// <summary>Load: Data {"count":…,"size":…,"perMessage":…}: count packets of size bytes each, perMessage to a message.</summary>
    public const int LOAD_BURST = 9907;
}
