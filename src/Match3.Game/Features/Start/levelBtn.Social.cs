using Match3.Engine.Core;
using Match3.Game.Data.Cloud;
using Match3.Game.Features.Online.Social;

namespace Match3.Game.Features.Start;

public sealed partial class levelBtn : ISocialLoginScreen
{
    /// <summary>What the login side asks of the social manager: its state, its token and account, login and logout.</summary>
    private readonly struct SocialSide
    {
        private static SocialManager Manager => SocialManager.current;

        public bool IsLoggedIn => Manager.IsLoggedIn();

        /// <summary>The social account logged in now; "" when none.</summary>
        public string AccountId => Manager.GetFBUserId();

        public string GetAccessToken() => Manager.GetAccessToken();

        public void Login(SocialManager.ConnectionHandler done) => Manager.Login(done);

        public void Logout() => Manager.Logout();

        public void HandAuth(ICloudAuth auth) => Manager.authFire = auth;
    }
}
