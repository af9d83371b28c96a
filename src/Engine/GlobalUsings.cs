// The engine's namespaces follow its folders; every part of the engine sees all of them.
global using Engine.Audio;
global using Engine.Core;
global using Engine.Diagnostics;
global using Engine.Mathematics;
global using Engine.Physics;
global using Engine.Platform;
global using Engine.Rendering;
global using Engine.Rendering.Animation;
global using Engine.Rendering.Particles;
global using Engine.Tweening;
global using Engine.UI;
global using Engine.UI.Canvases;
global using Engine.UI.Events;
global using Engine.UI.Graphics;
global using Engine.UI.Layout;
global using Engine.UI.Text;
global using Engine.UI.Widgets;
