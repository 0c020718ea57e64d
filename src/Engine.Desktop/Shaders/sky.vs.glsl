#version 330
// The sky over a grid of points across the view, just inside the far plane. The gradient, the wide sun glow, the
// horizon haze and where clouds and stars sit are worked out at the grid points; the pixels only look up the detail.
in vec3 vertexPosition;

uniform mat4 inverseViewProj;
uniform vec3 zenith;
uniform vec3 horizon;
uniform vec3 groundColor;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform float sunHalo;
uniform vec4 fogColor;
uniform vec2 cloudOffset;

out vec3 skyColor;
out vec2 cloudUv;
out vec2 starUv;
out vec4 fades;

void main()
{
    vec4 far = inverseViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
    vec3 d = normalize(far.xyz / far.w);
    float h = d.y;
    float up = max(h, 0.0);
    vec3 col = h >= 0.0 ? mix(horizon, zenith, sqrt(up)) : mix(horizon, groundColor, clamp(-h * 5.0, 0.0, 1.0));
    float c = max(dot(d, sunDirection), 0.0);
    float c8 = c * c;
    c8 *= c8;
    c8 *= c8;
    float halo = sunHalo * c8;
    skyColor = col + sunColor * halo;

    // Clouds lie on a plane above the viewer, stars on a dome; both fade out towards the horizon.
    cloudUv = d.xz / (up + 0.12) * 0.16 + cloudOffset;
    starUv = d.xz / (1.0 + up) * 1.7;
    float haze = h < 0.0 ? 1.0 : clamp(1.0 - h * 4.0, 0.0, 1.0);
    fades = vec4(clamp(h * 8.0, 0.0, 1.0), clamp(h * 5.0, 0.0, 1.0), fogColor.a * haze * haze, halo);
    gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
}
