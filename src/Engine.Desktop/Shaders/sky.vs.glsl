#version 330
// The sky dome: a sphere of directions around the eye, drawn at the far plane. The gradient, the wide sun glow and
// the horizon haze are worked out per vertex; only the sun disc and the clouds and stars are left to the pixels.
in vec3 vertexPosition;

uniform mat4 viewRotProj;
uniform vec3 zenith;
uniform vec3 horizon;
uniform vec3 groundColor;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform float sunHalo;
uniform vec4 fogColor;
uniform vec2 cloudOffset;

out vec3 dir;
out vec3 skyColor;
out vec2 cloudUv;
out vec2 starUv;
out float starFade;
out float cloudFade;
out float haze;

void main()
{
    vec3 d = vertexPosition;
    float h = d.y;
    float up = max(h, 0.0);
    vec3 col = h >= 0.0 ? mix(horizon, zenith, pow(up, 0.55)) : mix(horizon, groundColor, clamp(-h * 5.0, 0.0, 1.0));
    col += sunColor * (sunHalo * pow(max(dot(d, sunDirection), 0.0), 8.0));
    skyColor = col;
    haze = fogColor.a * (h < 0.0 ? 1.0 : 1.0 - smoothstep(0.0, 0.25, h));

    // Clouds lie on a plane above the viewer, stars on a dome; both fade out towards the horizon.
    cloudUv = d.xz / (up + 0.12) * 0.16 + cloudOffset;
    starUv = d.xz / (1.0 + up) * 1.7;
    starFade = smoothstep(0.0, 0.2, h);
    cloudFade = smoothstep(0.0, 0.12, h);
    dir = d;
    vec4 clip = viewRotProj * vec4(d, 1.0);
    gl_Position = clip.xyww;
}
