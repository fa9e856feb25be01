/// <summary>What a bot's errand is for, which says how long it stays once there.</summary>
internal enum BotJob
{
    Walk,
    Deliver,
    Desk,
    Buy,
    Pick,
    Unload,
    Collect,
    Mount,
    Dismount,
    Mow,
    Level,
    Trash,
}
