namespace Vantrel.Burrowline;

/// <summary>How many blocks the companions dig in a time away.</summary>
public interface IIdleIncomeProvider
{
    int Calculate(double hours, int companionAmount);
}

/// <summary>Each companion digs <see cref="BlockAmountByHours"/> blocks an hour, counted in whole blocks before the companions multiply it.</summary>
public sealed class DefaultIdleIncomeProvider : IIdleIncomeProvider
{
    public int BlockAmountByHours { get; set; } = 5;

    public int Calculate(double hours, int companionAmount) => companionAmount * (int)Math.Truncate(BlockAmountByHours * hours);
}
