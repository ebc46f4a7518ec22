namespace Manager;

/// <summary>An area unlock asked for before the map was loaded, replayed when it loads.</summary>
public class Group
{
    /// <summary>A request to unlock area <paramref name="groupId"/> for <paramref name="person"/>.</summary>
    public Group(int groupId, int person)
    {
        GroupId = groupId;
        this.person = person;
    }

    /// <summary>The area id.</summary>
    public int GroupId { get; set; }

    /// <summary>The owner key whose map the area joins.</summary>
    public int person { get; set; }
}
