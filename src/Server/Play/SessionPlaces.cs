using Server.Game;

namespace Server.Play;

/// <summary>The typed views of a session's place: the matched game or the private room it sits in.</summary>
public static class SessionPlaces
{
    extension(PlayerSession session)
    {
        /// <summary>The matched game the player sits in, if any.</summary>
        public MatchRoom? Room
        {
            get => session.Place as MatchRoom;
            set => session.Leave<MatchRoom>(value);
        }

        /// <summary>The private room the player is in, if any.</summary>
        public PrivateRoom? PrivateRoom
        {
            get => session.Place as PrivateRoom;
            set => session.Leave<PrivateRoom>(value);
        }

        // Sets the place; clearing only clears a place of that kind.
        private void Leave<T>(T? value)
            where T : class, IPlayerPlace
        {
            if (value is not null || session.Place is T)
            {
                session.Place = value;
            }
        }
    }
}
