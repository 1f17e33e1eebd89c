// The game's subsystem namespaces, declared here so the project-wide usings resolve while a
// subsystem folder is still empty.
namespace Cupline.Core { }
namespace Cupline.Persistence { }
namespace Cupline.Scenery { }
namespace Cupline.Gameplay { }
namespace Cupline.UI { }
namespace Cupline.Services { }
namespace Cupline.Sound { }
namespace Cupline.SceneSetup { }
