namespace Tavlo.Game.Core;

/// <summary>Settings of the services around the game: the backend catalogue and store names, the maker's web pages.</summary>
public static class Constants
{
    public static class PlayFab
    {
        /// <summary>The catalogue version the game reads.</summary>
        public const string CATALOG_ID = "1.0";
        /// <summary>The backend store's name; no request of the game uses it.</summary>
        public const string STORE_ID = "Main_Store";
    }

    public static class Web
    {
        /// <summary>Where the documents live when the title data names no address of its own.</summary>
        public const string SITE = "https://www.tavlo.example";
        public const string PRIVACY_URL = SITE + "/tavlo-privacy-policy/";
        public const string TERMS_URL = SITE + "/tavlo-tos/";
        public const string FEEDBACK_URL = "";
    }
}
