#version 330
// Lit surfaces. With VERTEX_LIGHTING (the fast quality levels) the light is worked out per vertex. Otherwise the sky's
// light and the sun's are too (a surface's shading by them changes slowly across a triangle), while the sun's shadow,
// its highlight and the point lights are left to each pixel: the normal, the direction to the eye (unnormalised, so
// exact when interpolated) and, with point lights, the world position go on to the pixel program.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec2 texScale;
uniform vec4 colDiffuse;
// x: lit (1) or unlit (0); y: receives shadows; z: additive; w: 0 one-sided, otherwise the sign of a front face
uniform vec4 surface;
// x: where the fog starts, y: one over its length; the same for the shadows' fade
uniform vec2 fogRange;
uniform vec2 shadowFade;

#include "lit_lights.glsl"

out vec2 fragTexCoord;
// How far into the fog: linear in view depth, so exact when interpolated.
out float fragFog;
#ifdef VERTEX_LIGHTING
// The vertex's colour times the material's, lit.
out vec4 fragColor;
#else
uniform vec3 viewPosition;
// The vertex's colour times the material's: its alpha, and its colour in the sky's light (unlit: as it is) and in
// the sun's before its shadow. Each number passed on costs every triangle and every pixel, so they go multiplied.
out float fragAlpha;
out vec3 fragAmbient;
out vec3 fragSun;
out vec3 fragNormal;
out vec3 fragView;
#ifdef POINT_LIGHTS
out vec3 fragPosition;
out vec3 fragTint;
#endif
#endif
#ifdef SHADOWS
uniform mat4 lightViewProj;
uniform float shadowNormalOffset;
out vec3 fragShadow;
// How far into the shadows' fade.
out float fragShadowFade;
#endif

void main()
{
    vec3 n = mat3(matNormal) * vertexNormal;
    n *= inversesqrt(max(dot(n, n), 1e-12));
    vec4 tint = vertexColor * colDiffuse;
    fragTexCoord = vertexTexCoord * texScale;
    vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
#ifdef VERTEX_LIGHTING
    // Two-sided surfaces are lit on whichever side faces the sun.
    vec3 l = lightAt(world, n, 1.0);
    fragColor = tint * vec4(mix(vec3(1.0), surface.w != 0.0 ? max(l, lightAt(world, -n, 1.0)) : l, surface.x), 1.0);
#else
    // A two-sided surface is lit on the side the eye sees.
    fragView = viewPosition - world;
    if (surface.w != 0.0 && dot(n, fragView) < 0.0)
    {
        n = -n;
    }

    fragAlpha = tint.a;
    fragAmbient = tint.rgb * mix(vec3(1.0), ambientAt(n), surface.x);
    fragSun = tint.rgb * sunColor * (max(dot(n, sunDirection), 0.0) * surface.x);
    fragNormal = n;
#ifdef POINT_LIGHTS
    fragPosition = world;
    fragTint = tint.rgb * surface.x;
#endif
#endif
#ifdef SHADOWS
    // Pushing the sample point out along the normal keeps lit faces from shadowing themselves.
    vec4 s = lightViewProj * vec4(world + n * shadowNormalOffset, 1.0);
    fragShadow = s.xyz * 0.5 + 0.5;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);

    // The view depth is w in clip space.
    fragFog = (gl_Position.w - fogRange.x) * fogRange.y;
#ifdef SHADOWS
    fragShadowFade = (gl_Position.w - shadowFade.x) * shadowFade.y;
#endif
}
