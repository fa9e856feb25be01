/// <summary>The kinds of assistant the recruiter hires.</summary>
public enum AssistanceType
{
    Cashier = 0,
    Gardener = 1,
}
