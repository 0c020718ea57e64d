#version 330
// Sun or moon disc with its tight glow, clouds and stars from one small texture made in code, haze at the horizon.
in vec3 dir;
in vec3 skyColor;
in vec2 cloudUv;
in vec2 starUv;
in float starFade;
in float cloudFade;
in float haze;

uniform sampler2D texture0;
uniform vec3 sunDirection;
uniform vec3 sunColor;
// x, y: cosines of the disc's outer and inner edge; z, w: where the tight glow starts and one over its span
uniform vec4 sunDisc;
uniform float sunGlow;
uniform vec4 cloudColor;
uniform float starAmount;
uniform vec4 fogColor;

out vec4 finalColor;

void main()
{
    vec3 col = skyColor;
    float c = dot(dir, sunDirection) * inversesqrt(dot(dir, dir));
    float g = clamp((c - sunDisc.z) * sunDisc.w, 0.0, 1.0);
    float glow = sunGlow * g * g * g;
    float cover = 0.0;
    float noise = 0.0;
    if (cloudColor.a > 0.0)
    {
        noise = texture(texture0, cloudUv).r;
        float edge = 1.0 - cloudColor.a;
        cover = smoothstep(edge, edge + 0.3, noise) * cloudFade;
    }

    if (starAmount > 0.0)
    {
        col += vec3(texture(texture0, starUv).g * starAmount * starFade * (1.0 - cover));
    }

    col += sunColor * glow;
    col = mix(col, sunColor, smoothstep(sunDisc.x, sunDisc.y, c) * (1.0 - cover * 0.85));
    col = mix(col, cloudColor.rgb * (0.82 + 0.3 * noise) + sunColor * glow * 0.5, cover * 0.92);
    finalColor = vec4(mix(col, fogColor.rgb, haze), 1.0);
}
