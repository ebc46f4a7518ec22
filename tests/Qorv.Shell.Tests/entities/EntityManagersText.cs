namespace Qorv.Shell.Tests.entities;

/// <summary>The managers' log texts as the tests expect them.</summary>
internal static class EntityManagersText
{
    public const string NO_ENTITY = "------------------ EntityManager RemoveEntity entity no exist !! id = ";
}
