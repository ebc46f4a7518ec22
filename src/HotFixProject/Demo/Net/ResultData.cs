namespace HotFixProject.Demo.Net;

/// <summary>A battle result: sent by the client (battleId, win, kills, gold) and answered with the gold earned and the new totals.</summary>
public sealed class ResultData
{
    public long battleId;
    public bool win;
    public int kills;
    public long gold;
    public long earned;
    public int level;
}
