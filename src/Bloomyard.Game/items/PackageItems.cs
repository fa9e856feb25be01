/// <summary>The customer's purchase package that the cashier fills: a plain stack of five points' capacity.</summary>
public class PackageItems : Stack
{
}
