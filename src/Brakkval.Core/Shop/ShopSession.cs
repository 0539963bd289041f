using Qx.Model;
using Qx.Shop;

namespace Qx.Shop
{
    /// <summary>What the shop's rules need of the running game: which discount is running.</summary>
    public interface IShopSession
    {
        /// <summary>The discount event the game last received, or null when none runs.</summary>
        EventData? CachedDiscountEventData { get; }
    }
}

namespace Qx.Foundation
{
    public static partial class CoreServices
    {
        /// <summary>The running game's shop session; none in a windowless battle or a test that needs none.</summary>
        public static IShopSession? ShopSession { get; set; }

        internal static EventData? CachedDiscountEventData => ShopSession?.CachedDiscountEventData;

        // The records' process-wide state: the session, the sale window, the effect subscribers, the artifact
        // version and the moment artifacts are judged at.
        static partial void ResetRecords()
        {
            ShopSession = null;
            SpecialOffer.ResetSaleEvent();
            SpecialArtifactEffect.ResetEvents();
            Artifact.ResetCurrentVersion();
            ArtifactStorage.ResetJudging();
        }
    }
}
