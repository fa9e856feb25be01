/// <summary>A hired gardener's stack: it picks and delivers exactly as the shop's workers do.</summary>
public class GardenerAIStack : GardenerStack
{
}
