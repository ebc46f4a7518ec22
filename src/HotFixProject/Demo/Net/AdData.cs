namespace HotFixProject.Demo.Net;

/// <summary>The rewarded ad's claim (battleId) and the server's answer (bonus, gold).</summary>
public sealed class AdData
{
    public long battleId;
    public long bonus;
    public long gold;
}
