namespace Masters;

/// <summary>Kinds of play. Only the single-song play exists; nothing reads this yet.</summary>
public enum GameplayType
{
    Normal = 0,
    TierCertification = 1,
}
