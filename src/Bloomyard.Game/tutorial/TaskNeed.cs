/// <summary>
/// What a tutorial step waits for, so the step still holds when that is gone (after a restart, say):
/// while it is missing the tutorial leads to the earlier step that brings it about, and a step whose
/// goal is already reached is done at once.
/// </summary>
/// <param name="Task">The step's number.</param>
/// <param name="IsThere">True while what the step waits for is there.</param>
/// <param name="LeadBackTo">The number of the step that brings it about.</param>
/// <param name="IsDone">True when the step's goal is reached already; none when only its action counts.</param>
public sealed record TaskNeed(int Task, Func<bool> IsThere, int LeadBackTo, Func<bool>? IsDone = null);
