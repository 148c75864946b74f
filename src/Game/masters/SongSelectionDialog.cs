using Engine;

namespace Masters;

/// <summary>
/// The panel over the song list that shows one difficulty with the player's records, the play
/// modifiers, the song's offset and bookmark, plays a preview and starts the play.
/// </summary>
public partial class SongSelectionDialog : Component
{
}
