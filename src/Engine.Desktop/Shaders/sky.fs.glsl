#version 330
// Gradient, sun or moon with its glow, clouds and stars from one small texture made in code, haze at the horizon.
in vec3 ray;

uniform sampler2D texture0;
uniform vec3 zenith;
uniform vec3 horizon;
uniform vec3 groundColor;
uniform vec3 sunDirection;
uniform vec3 sunColor;
// x, y: cosines of the disc's outer and inner edge; z, w: where the tight glow starts and one over its span
uniform vec4 sunDisc;
uniform vec2 sunGlow;
uniform vec4 cloudColor;
uniform vec2 cloudOffset;
uniform float starAmount;
uniform vec4 fogColor;

out vec4 finalColor;

void main()
{
    vec3 d = ray * inversesqrt(dot(ray, ray));
    float h = d.y;
    float up = max(h, 0.0);
    float rise = sqrt(up);
    vec3 col = h >= 0.0 ? mix(horizon, zenith, rise) : mix(horizon, groundColor, clamp(-h * 5.0, 0.0, 1.0));
    float c = dot(d, sunDirection);
    float c2 = max(c, 0.0) * max(c, 0.0);
    float c8 = c2 * c2;
    c8 *= c8;
    float g = clamp((c - sunDisc.z) * sunDisc.w, 0.0, 1.0);
    float glow = sunGlow.x * c8 + sunGlow.y * g * g * g;

    float cover = 0.0;
    float noise = 0.0;
    if (cloudColor.a > 0.0)
    {
        // Clouds lie on a plane above the viewer and fade out towards the horizon.
        noise = texture(texture0, d.xz / (up + 0.12) * 0.16 + cloudOffset).r;
        float edge = 1.0 - cloudColor.a;
        cover = smoothstep(edge, edge + 0.3, noise) * clamp(h * 8.0, 0.0, 1.0);
    }

    if (starAmount > 0.0)
    {
        col += vec3(texture(texture0, d.xz / (1.0 + up) * 1.7).g * starAmount * clamp(h * 5.0, 0.0, 1.0) * (1.0 - cover));
    }

    col += sunColor * glow;
    col = mix(col, sunColor, smoothstep(sunDisc.x, sunDisc.y, c) * (1.0 - cover * 0.85));
    col = mix(col, cloudColor.rgb * (0.82 + 0.3 * noise) + sunColor * glow * 0.5, cover * 0.92);
    float haze = h < 0.0 ? 1.0 : clamp(1.0 - h * 4.0, 0.0, 1.0);
    finalColor = vec4(mix(col, fogColor.rgb, fogColor.a * haze * haze), 1.0);
}
