using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// One errand of the bot: where to go and how close counts as there, what for, the thing it is about
/// (a stand, a machine, a spot; the errand is over once it is gone), the item kind it concerns and how
/// far to push the stick.
/// </summary>
internal readonly record struct BotGoal(string? Name, Vector3 Target, float Reach, BotJob Job = BotJob.Walk, Component? Subject = null, ItemType Kind = ItemType.None, float Pace = 1f);
