/// <summary>The names of the entity messages (each value equals its name), grouped by who handles them.</summary>
public static class EntityMessage
{
    /// <summary>Created and removed by the entity managers.</summary>
    public const string CREATE_PLANT = "CREATE_PLANT";

    /// <summary>Created and removed by the entity managers.</summary>
    public const string CREATE_MONSTER = "CREATE_MONSTER";

    /// <summary>Created and removed by the entity managers.</summary>
    public const string CREATE_BOSS = "CREATE_BOSS";

    /// <summary>Created and removed by the entity managers.</summary>
    public const string CREATE_CHARIOT = "CREATE_CHARIOT";

    /// <summary>Created and removed by the entity managers.</summary>
    public const string REMOVE_ENTITY = "REMOVE_ENTITY";

    /// <summary>Created and removed by the entity managers.</summary>
    public const string CREATE_NPC = "CREATE_NPC";

    /// <summary>Passed by the battle manager to the battle camera entity.</summary>
    public const string SET_BATTLE_PLANT_POS = "SET_BATTLE_PLANT_POS";

    /// <summary>Passed by the battle manager to the battle camera entity.</summary>
    public const string SET_POOL_PLANT_POS = "SET_POOL_PLANT_POS";

    /// <summary>Passed by the battle manager to the battle camera entity.</summary>
    public const string ENTER_BATTLE = "ENTER_BATTLE";

    /// <summary>Passed by the battle manager to the battle camera entity.</summary>
    public const string EXIT_BATTLE = "EXIT_BATTLE";

    /// <summary>Passed by the battle manager to the battle camera entity.</summary>
    public const string UPDATE_ATTACK_AREA = "UPDATE_ATTACK_AREA";

    /// <summary>Handled by the entity itself.</summary>
    public const string ENTITY_ADD_FINISH_CALLBACK = "ENTITY_ADD_FINISH_CALLBACK";

    /// <summary>Handled by the entity itself.</summary>
    public const string SET_ACTIVE = "SET_ACTIVE";

    /// <summary>Handled by the entity itself.</summary>
    public const string ADD_MOVE_PART = "ADD_MOVE_PART";

    /// <summary>Handled by the entity itself.</summary>
    public const string ADD_ANIMATOR_PART = "ADD_ANIMATOR_PART";

    /// <summary>Handled by the entity itself.</summary>
    public const string ADD_ANIMATION_PART = "ADD_ANIMATION_PART";

    /// <summary>Handled by the entity itself.</summary>
    public const string ADD_HUD_PART = "ADD_HUD_PART";

    /// <summary>Handled by the path movement part.</summary>
    public const string START_MOVE_BY_PATH = "START_MOVE_BY_PATH";

    /// <summary>Handled by the path movement part.</summary>
    public const string START_RUN_BY_PATH = "START_RUN_BY_PATH";

    /// <summary>Handled by the path movement part.</summary>
    public const string STOP_MOVE = "STOP_MOVE";

    /// <summary>Handled by the path movement part.</summary>
    public const string ENTITY_MOVE_ADD_MOVE_OVER_CALLBACK = "ENTITY_MOVE_ADD_MOVE_OVER_CALLBACK";

    /// <summary>Handled by the animator part.</summary>
    public const string ANIMATOR_PART_PLAY_ANIMATION = "ANIMATOR_PART_PLAY_ANIMATION";

    /// <summary>Handled by the animator part.</summary>
    public const string ANIMATOR_PART_ADD_PLAY_FINISH_CALLBACK = "ANIMATOR_PART_ADD_PLAY_FINISH_CALLBACK";

    /// <summary>Handled by the animator part.</summary>
    public const string ANIMATOR_PART_PLAY_ANIMATION_FINISH = "ANIMATOR_PART_PLAY_ANIMATION_FINISH";

    /// <summary>Handled by the clip animation part.</summary>
    public const string ANIMATION_PART_PLAY_ANIMATION = "ANIMATION_PART_PLAY_ANIMATION";

    /// <summary>Handled by the clip animation part.</summary>
    public const string ANIMATION_PART_ADD_PLAY_FINISH_CALLBACK = "ANIMATION_PART_ADD_PLAY_FINISH_CALLBACK";

    /// <summary>Handled by the clip animation part.</summary>
    public const string ANIMATION_PART_ADD_ANIMATION_EVENT_CALLBACK = "ANIMATION_PART_ADD_ANIMATION_EVENT_CALLBACK";

    /// <summary>Handled by the clip animation part.</summary>
    public const string ANIMATION_PART_SET_ANIMATION_EVENT = "ANIMATION_PART_SET_ANIMATION_EVENT";

    /// <summary>Handled by the clip animation part.</summary>
    public const string ANIMATION_PART_SET_CUR_ANIMATION_SPEED = "ANIMATION_PART_SET_CUR_ANIMATION_SPEED";

    /// <summary>Handled by the clip animation part.</summary>
    public const string ANIMATION_PART_RESET = "ANIMATION_PART_RESET";

    /// <summary>Handled by the clip animation part.</summary>
    public const string ANIMATION_PART_CLEAR_ANIMATION_EVENT = "ANIMATION_PART_CLEAR_ANIMATION_EVENT";

    /// <summary>Handled by the HUD part.</summary>
    public const string HUD_PART_INIT = "HUD_PART_INIT";

    /// <summary>Handled by the HUD part.</summary>
    public const string HUD_PART_UPDATE = "HUD_PART_UPDATE";
}
