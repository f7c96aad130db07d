/*
 * Does exact arithmetic on ratios of big integers. The operators pass unreduced results to the
 * constructor, which fixes the sign and divides out common factors. Equality, hashing and ordering
 * rely on that single form, so a new operation must build its result through the constructor too.
 */
using System.Globalization;
using System.Numerics;

namespace Vantaro;

/// <summary>
/// An exact rational number, always in lowest terms with a positive denominator. The odds are
/// kept this way so that no rounding creeps in before a figure is shown.
/// </summary>
public readonly struct Fraction : IEquatable<Fraction>, IComparable<Fraction>
{
    /// <summary>
    /// Zero only in a default value, which skips the constructor; read it through Denominator,
    /// which turns that into one.
    /// </summary>
    private readonly BigInteger _denominator;

    public Fraction(BigInteger numerator, BigInteger denominator)
    {
        if (denominator.IsZero)
        {
            throw new DivideByZeroException("A fraction needs a denominator other than zero.");
        }

        // The sign moves to the numerator, so 3/-6 becomes -3/6 and then -1/2. CompareTo would
        // order values wrongly with a negative denominator.
        if (denominator.Sign < 0)
        {
            numerator = -numerator;
            denominator = -denominator;
        }

        // A zero numerator gives the denominator itself as divisor, so 0/5 is stored as 0/1 and
        // equals Zero.
        var divisor = BigInteger.GreatestCommonDivisor(numerator, denominator);
        if (!divisor.IsOne && !divisor.IsZero)
        {
            numerator /= divisor;
            denominator /= divisor;
        }

        Numerator = numerator;
        _denominator = denominator;
    }

    public static Fraction Zero => new(0, 1);

    public static Fraction One => new(1, 1);

    public BigInteger Numerator { get; }

    /// <summary>The default value is zero, so its denominator reads as one.</summary>
    public BigInteger Denominator => _denominator.IsZero ? BigInteger.One : _denominator;

    public bool IsZero => Numerator.IsZero;

    public static Fraction Of(long numerator, long denominator) => new(numerator, denominator);

    public static implicit operator Fraction(long value) => new(value, 1);

    public static Fraction operator +(Fraction a, Fraction b) =>
        new((a.Numerator * b.Denominator) + (b.Numerator * a.Denominator), a.Denominator * b.Denominator);

    public static Fraction operator -(Fraction a, Fraction b) =>
        new((a.Numerator * b.Denominator) - (b.Numerator * a.Denominator), a.Denominator * b.Denominator);

    public static Fraction operator -(Fraction a) => new(-a.Numerator, a.Denominator);

    public static Fraction operator *(Fraction a, Fraction b) => new(a.Numerator * b.Numerator, a.Denominator * b.Denominator);

    /// <summary>
    /// Dividing by a zero fraction makes the new denominator zero, so the constructor throws
    /// DivideByZeroException.
    /// </summary>
    public static Fraction operator /(Fraction a, Fraction b) => new(a.Numerator * b.Denominator, a.Denominator * b.Numerator);

    public static bool operator ==(Fraction a, Fraction b) => a.Equals(b);

    public static bool operator !=(Fraction a, Fraction b) => !a.Equals(b);

    public static bool operator <(Fraction a, Fraction b) => a.CompareTo(b) < 0;

    public static bool operator >(Fraction a, Fraction b) => a.CompareTo(b) > 0;

    public static bool operator <=(Fraction a, Fraction b) => a.CompareTo(b) <= 0;

    public static bool operator >=(Fraction a, Fraction b) => a.CompareTo(b) >= 0;

    /// <summary>The nearest double; exact enough for any figure the player or a designer reads.</summary>
    public double ToDouble()
    {
        // Scaled so both parts fit a double's range whatever their size.
        var shift = Math.Max(0L, Math.Max(Numerator.GetBitLength(), Denominator.GetBitLength()) - 1000L);
        // Both parts lose the same number of low bits: lengths of 1200 and 1100 give a shift of
        // 200, leaving 1000 and 900.
        return (double)(Numerator >> (int)shift) / (double)(Denominator >> (int)shift);
    }

    public bool Equals(Fraction other) => Numerator == other.Numerator && Denominator == other.Denominator;

    public override bool Equals(object? obj) => obj is Fraction other && Equals(other);

    /// <summary>
    /// Hashes the property, not the field, so a default value and Zero, which are equal, hash
    /// alike.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Numerator, Denominator);

    /// <summary>
    /// Cross-multiplying keeps the order because both denominators are positive: 1/3 against 2/5
    /// compares 5 with 6.
    /// </summary>
    public int CompareTo(Fraction other) => (Numerator * other.Denominator).CompareTo(other.Numerator * Denominator);

    public override string ToString() => Denominator.IsOne
        ? Numerator.ToString(CultureInfo.InvariantCulture)
        : Numerator.ToString(CultureInfo.InvariantCulture) + "/" + Denominator.ToString(CultureInfo.InvariantCulture);
}
