/*
 * Carries the three parts that IdGenerator.FromId masks and shifts out of a 64-bit id, as an
 * immutable value compared by content.
 */
namespace Tamarisk.Core.Helpers;

/// <summary>A decoded id: its sequence number, generator and time.</summary>
public readonly struct Id : IEquatable<Id>
{
    public Id(int sequenceNumber, int generatorId, DateTimeOffset dateTimeOffset)
    {
        SequenceNumber = sequenceNumber;
        GeneratorId = generatorId;
        DateTimeOffset = dateTimeOffset;
    }

    public int SequenceNumber { get; }

    public int GeneratorId { get; }

    public DateTimeOffset DateTimeOffset { get; }

    /// <summary>
    /// DateTimeOffset.Equals compares instants, so 12:00 +02:00 and 10:00 +00:00 count as equal
    /// here; GetHashCode agrees, since DateTimeOffset hashes its UTC time.
    /// </summary>
    public bool Equals(Id other) =>
        GeneratorId == other.GeneratorId && DateTimeOffset.Equals(other.DateTimeOffset) && SequenceNumber == other.SequenceNumber;

    public override bool Equals(object? obj) => obj is Id other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(DateTimeOffset, GeneratorId, SequenceNumber);

    public static bool operator ==(Id left, Id right) => left.Equals(right);

    public static bool operator !=(Id left, Id right) => !left.Equals(right);
}
